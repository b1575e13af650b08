namespace Tintrove.Models.User;

/// <summary>One car availability rule: the car joins the collection when the completed count reaches <see cref="LevelID"/>.</summary>
public sealed class CarsModel
{
    public string ID = "";
    public int LevelID;
}
