namespace Tintrove.Models.User;

/// <summary>The player's car collection, in the order the cars became available.</summary>
public sealed class CarsData
{
    public List<CarsCollectionModel> CarsCollectionModel = new();

    // Entries for cars still to be won, made before the run, so the checkpoint that wins one makes nothing.
    private readonly Dictionary<string, CarsCollectionModel> _prepared = new(StringComparer.Ordinal);

    /// <summary>Makes ahead the entries <see cref="AddCar"/> will add for <paramref name="rules"/>, with room for them in the collection.</summary>
    public void Prepare(IReadOnlyList<CarsModel> rules)
    {
        CarsCollectionModel.EnsureCapacity(CarsCollectionModel.Count + rules.Count);
        foreach (var rule in rules) _prepared.TryAdd(rule.ID, new CarsCollectionModel { ID = rule.ID });
    }

    /// <summary>The entry of the car <paramref name="id"/>, or null when the player does not have it.</summary>
    public CarsCollectionModel? Find(string id)
    {
        foreach (var owned in CarsCollectionModel)
            if (string.Equals(owned.ID, id, StringComparison.Ordinal)) return owned;
        return null;
    }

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
        if (Find(car.ID) != null) return;
        if (!_prepared.Remove(car.ID, out var entry)) entry = new CarsCollectionModel { ID = car.ID };
        entry.Active = false;
        entry.Open = false;
        CarsCollectionModel.Add(entry);
    }
}
