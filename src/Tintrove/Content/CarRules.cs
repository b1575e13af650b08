using Tintrove.Engine.Services;
using Tintrove.Models.User;

namespace Tintrove.Content;

/// <summary>
/// The one list of cars: the built-in "cars" resource (content/resources/cars.json), in unlock order. The catalogue,
/// the car models with their sprites (cars/&lt;id in lower case&gt;/&lt;colour&gt;) and the cars window's slots all come from it.
/// </summary>
public static class CarRules
{
    public const string Resource = "cars";

    public static List<CarsModel> Load(TextResources resources) => UserDataJson.ParseCars(resources.LoadText(Resource));

    public static List<string> Ids(TextResources resources) => Load(resources).Select(c => c.ID).ToList();

    /// <summary>The sprite folder of a car's pictures.</summary>
    public static string SpriteFolder(string carId) => "cars/" + carId.ToLowerInvariant();
}
