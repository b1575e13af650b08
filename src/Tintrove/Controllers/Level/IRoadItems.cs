namespace Tintrove.Controllers.Level;

using Road = Tintrove.View.Road.Road;

/// <summary>
/// What road building and level sequencing need from the item builder (the rockets lying on the road),
/// keyed by level ID as the rocket bookkeeping is.
/// </summary>
public interface IRoadItems
{
    /// <summary>Lays the item of the piece's record on the piece.</summary>
    void BuildItem(Road road, int levelId);

    /// <summary>Removes the items still lying on that level.</summary>
    void Clear(int levelId);

    /// <summary>Lays every item of that level on the road again (those picked up during a failed attempt).</summary>
    void EnableItems(int levelId);

    /// <summary>Forgets every item of the run.</summary>
    void EndGame();
}
