using Tintrove.Engine;

namespace Tintrove.SO;

/// <summary>The car catalogue: the car and die-mark templates and every car's sprites.</summary>
public sealed class CarConfig
{
    public const string DefaultCarId = "Default";

    public Template CarAssetRef = null!;
    public Template DieMark = null!;
    public List<CarModel> CarModels = new();

    /// <summary>The first car with this id (ordinal), or null.</summary>
    public CarModel? GetCarById(string id)
    {
        foreach (var car in CarModels)
            if (string.Equals(car.ID, id, StringComparison.Ordinal)) return car;
        return null;
    }

    public CarModel? GetDefaultCar() => GetCarById(DefaultCarId);
}
