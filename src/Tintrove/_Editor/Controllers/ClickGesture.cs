using System.Numerics;

namespace Tintrove._Editor.Controllers;

/// <summary>
/// One press of a mouse button on the track, which becomes a click only when it is let go near where it went down: a
/// press that turns into a drag (a pan of the view) edits nothing.
/// </summary>
public sealed class ClickGesture
{
    /// <summary>How far, in screen pixels, the pointer may wander between press and release for it to stay a click.</summary>
    public const float Slop = 6f;

    private bool _pending;
    private bool _left;
    private bool _moved;
    private Vector2 _start;

    /// <summary>A press is held (of either button); other presses are ignored until it ends.</summary>
    public bool Pending => _pending;

    /// <summary>Starts a press; false when another is still held.</summary>
    public bool Begin(Vector2 at, bool left)
    {
        if (_pending) return false;
        _pending = true;
        _left = left;
        _moved = false;
        _start = at;
        return true;
    }

    /// <summary>Follows the pointer while the button is held.</summary>
    public void Track(Vector2 at)
    {
        if (_pending && Vector2.Distance(at, _start) > Slop) _moved = true;
    }

    /// <summary>Ends the press of the given button; true when it was a click (it never strayed beyond the slop).</summary>
    public bool End(Vector2 at, bool left)
    {
        if (!_pending || left != _left) return false;
        Track(at);
        _pending = false;
        return !_moved;
    }

    public void Cancel() => _pending = false;
}
