/*
 * Turns JSON text into records by handing a fresh root object, its table of member names and a
 * callback to the shared reader. The callback gets the index of the matched name and reads the
 * value straight into that field, descending through further callbacks for nested records and
 * lists. False from a callback means its value could not be read. The entry points return false
 * with a null result when the reader yields no document, and the caller then tries the library.
 */
using System.Diagnostics.CodeAnalysis;
using Tintrove.Engine.Services;
using Tintrove.Models.User.Level;

namespace Tintrove.Models.User;

/// <summary>
/// Reads the state file and the car rules written in plain JSON into the records the JSON library's serializer would
/// make of them, without the serializer (as <see cref="PlainLevelJson"/> for levels). A text it cannot take is
/// declined, and <see cref="UserDataJson"/> hands it to the library.
/// </summary>
internal static class PlainUserDataJson
{
    /// <summary>
    /// Order matters here: a name's position is the number its callback switches on. "SlowBonus" is
    /// at 2, so arm 2 must read an int into that field. Reordering names without the arms would
    /// send values to the wrong fields.
    /// </summary>
    private static readonly string[] StateMembers = ["LevelData", "CarsData", "SlowBonus", "AdsDisabled", "isActiveMusic", "isActiveSFX"];
    private static readonly string[] LevelDataMembers = ["CompletedLevelsCount"];
    private static readonly string[] CarsDataMembers = ["CarsCollectionModel"];
    private static readonly string[] OwnedCarMembers = ["ID", "Active", "Open"];
    private static readonly string[] CatalogMembers = ["Cars"];
    private static readonly string[] CarRuleMembers = ["ID", "LevelID"];

    public static bool TryRead(string text, [NotNullWhen(true)] out UserData? state) =>
        (state = PlainJsonReader.ReadDocument(text, PlainJsonRules.JsonNet, new UserData(), StateMembers, ReadStateMember)) is not null;

    public static bool TryReadCars(string text, [NotNullWhen(true)] out CarsCatalog? catalog) =>
        (catalog = PlainJsonReader.ReadDocument(text, PlainJsonRules.JsonNet, new CarsCatalog(), CatalogMembers, ReadCatalogMember)) is not null;

    /// <summary>
    /// The last arm is a catch-all for index 5; a seventh name would also land in isActiveSFX
    /// unless it got its own arm. Null for either nested record is replaced with an empty one by
    /// UserDataJson.TryParse.
    /// </summary>
    private static bool ReadStateMember(ref PlainJsonReader reader, UserData state, int member) => member switch
    {
        0 => reader.ReadNullable<LevelData>(out state.LevelData!, ReadLevelData),
        1 => reader.ReadNullable<CarsData>(out state.CarsData!, ReadCarsData),
        2 => reader.ReadInt(out state.SlowBonus),
        3 => reader.ReadBool(out state.AdsDisabled),
        4 => reader.ReadBool(out state.isActiveMusic),
        _ => reader.ReadBool(out state.isActiveSFX),
    };

    private static bool ReadLevelData(ref PlainJsonReader reader, out LevelData progress)
    {
        progress = new LevelData();
        // The index is ignored because the table has a single name, so it can only be 0.
        return reader.ReadRecord(progress, LevelDataMembers, static (ref PlainJsonReader r, LevelData p, int _) => r.ReadInt(out p.CompletedLevelsCount));
    }

    private static bool ReadCarsData(ref PlainJsonReader reader, out CarsData cars)
    {
        cars = new CarsData();
        return reader.ReadRecord(cars, CarsDataMembers, static (ref PlainJsonReader r, CarsData c, int _) => r.ReadList<CarsCollectionModel>(out c.CarsCollectionModel!, ReadOwnedCar));
    }

    private static bool ReadOwnedCar(ref PlainJsonReader reader, out CarsCollectionModel car)
    {
        // Fields whose callback never runs keep their initial values: an empty ID, not active, not
        // open.
        car = new CarsCollectionModel();
        return reader.ReadRecord(car, OwnedCarMembers, ReadOwnedCarMember);
    }

    private static bool ReadOwnedCarMember(ref PlainJsonReader reader, CarsCollectionModel car, int member) => member switch
    {
        0 => reader.ReadString(out car.ID!),
        1 => reader.ReadBool(out car.Active),
        _ => reader.ReadBool(out car.Open),
    };

    private static bool ReadCatalogMember(ref PlainJsonReader reader, CarsCatalog catalog, int member) =>
        reader.ReadList<CarsModel>(out catalog.Cars!, ReadCarRule);

    private static bool ReadCarRule(ref PlainJsonReader reader, out CarsModel rule)
    {
        rule = new CarsModel();
        return reader.ReadRecord(rule, CarRuleMembers, ReadCarRuleMember);
    }

    /// <summary>
    /// Index 0 is the ID; the only other one, 1, is the level threshold.
    /// </summary>
    private static bool ReadCarRuleMember(ref PlainJsonReader reader, CarsModel rule, int member) =>
        member == 0 ? reader.ReadString(out rule.ID!) : reader.ReadInt(out rule.LevelID);
}
