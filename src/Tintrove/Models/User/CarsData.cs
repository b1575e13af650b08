namespace Tintrove.Models.User;

/// <summary>The player's car collection, in the order the cars became available.</summary>
public sealed class CarsData
{
    public List<CarsCollectionModel> CarsCollectionModel = new();

    /// <summary>The car the player drives, or null when none is marked active.</summary>
    public CarsCollectionModel? GetActiveCar()
    {
        foreach (var car in CarsCollectionModel)
            if (car.Active) return car;
        return null;
    }

    /// <summary>Adds the rule's car, closed and not active, unless an entry with that id is already there.</summary>
    public void AddCar(CarsModel car)
    {
        foreach (var owned in CarsCollectionModel)
            if (string.Equals(owned.ID, car.ID, StringComparison.Ordinal)) return;
        CarsCollectionModel.Add(new CarsCollectionModel { ID = car.ID, Active = false, Open = false });
    }
}
