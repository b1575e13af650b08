using Tintrove.Models.User;
using Tintrove.SO;

namespace Tintrove.Controllers.Core;

/// <summary>
/// Mends a state that parses but cannot be played, conservatively: a negative progress becomes 0, and when no car the
/// catalogue knows is active, the first open car it knows becomes active, else "Default" (added and opened if
/// missing). Cars the catalogue does not know stay in the collection, only not active, so nothing earned is lost.
/// </summary>
public static class UserStateRepair
{
    /// <summary>What was mended, one phrase each; empty when the state could be played as it was.</summary>
    public static List<string> Repair(UserData state, Func<string, bool> isKnownCar)
    {
        // The parser has already given missing records and lists empty ones.
        var repairs = new List<string>();
        if (state.LevelData.CompletedLevelsCount < 0)
        {
            repairs.Add($"progress {state.LevelData.CompletedLevelsCount} was negative and is now 0");
            state.LevelData.CompletedLevelsCount = 0;
        }

        var cars = state.CarsData.CarsCollectionModel;
        foreach (var car in cars)
        {
            if (!car.Active || IsKnown(car, isKnownCar)) continue;
            car.Active = false;
            repairs.Add($"active car \"{car.ID}\" is not in the car catalogue; it stays in the collection, not active");
        }
        if (state.CarsData.GetActiveCar() is null) repairs.Add(ChooseActiveCar(cars, isKnownCar));
        return repairs;
    }

    private static string ChooseActiveCar(List<CarsCollectionModel> cars, Func<string, bool> isKnownCar)
    {
        foreach (var car in cars)
        {
            if (!car.Open || !IsKnown(car, isKnownCar)) continue;
            car.Active = true;
            return $"no car the catalogue knows was active; \"{car.ID}\" is active now";
        }
        var fallback = cars.Find(car => car.ID == CarConfig.DefaultCarId);
        if (fallback is null)
        {
            fallback = new CarsCollectionModel { ID = CarConfig.DefaultCarId };
            cars.Add(fallback);
        }
        fallback.Active = true;
        fallback.Open = true;
        return $"no car the catalogue knows was active or open; \"{CarConfig.DefaultCarId}\" is open and active now";
    }

    private static bool IsKnown(CarsCollectionModel car, Func<string, bool> isKnownCar) => car.ID is not null && isKnownCar(car.ID);
}
