/*
 * Checks how CarsData grows its car list and picks the car being driven. The tests fill
 * CarsCollectionModel by hand, call AddCar, Prepare or GetActiveCar, and compare the entries left,
 * so list order and both flags matter.
 */
using Tintrove.Models.User;
using Xunit;

namespace Tintrove.Tests.User;

public class CarsDataTests
{
    // An id already in the collection changes nothing, whatever that entry's flags; a new one joins closed and idle.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Adding_a_known_car_changes_nothing(bool active, bool open)
    {
        var cars = new CarsData();
        cars.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Zebra", Active = active, Open = open });

        cars.AddCar(new CarsModel { ID = "Zebra", LevelID = 10 });

        var car = Assert.Single(cars.CarsCollectionModel);
        Assert.Equal((active, open), (car.Active, car.Open));
    }

    /// <summary>
    /// Ids match by exact case: "default" joins as its own entry beside "Default". With prepared
    /// true, the list given to Prepare has Neon first, yet the entries must still follow the order
    /// of the AddCar calls.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_car_is_appended_closed_and_not_active(bool prepared)
    {
        var cars = new CarsData();
        cars.CarsCollectionModel.Add(new CarsCollectionModel { ID = "Default", Active = true, Open = true });
        if (prepared) cars.Prepare([new CarsModel { ID = "Neon", LevelID = 4 }, new CarsModel { ID = "default", LevelID = 8 }]);

        cars.AddCar(new CarsModel { ID = "default" });
        cars.AddCar(new CarsModel { ID = "Neon" });

        Assert.Equal(new[] { ("Default", true, true), ("default", false, false), ("Neon", false, false) },
            cars.CarsCollectionModel.Select(c => (c.ID, c.Active, c.Open)));
        Assert.Equal("Default", cars.GetActiveCar()!.ID);
    }

    [Fact]
    public void The_active_car_is_the_first_marked_one()
    {
        var cars = new CarsData();
        cars.CarsCollectionModel.AddRange([new() { ID = "A" }, new() { ID = "B", Active = true }, new() { ID = "C", Active = true }]);
        // B and C are both marked, so list order decides.
        Assert.Equal("B", cars.GetActiveCar()!.ID);
    }
}
