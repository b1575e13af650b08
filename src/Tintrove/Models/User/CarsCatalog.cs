namespace Tintrove.Models.User;

/// <summary>The JSON form of the built-in "cars" resource: an object with a <c>Cars</c> array.</summary>
public sealed class CarsCatalog
{
    public List<CarsModel> Cars = new();
}
