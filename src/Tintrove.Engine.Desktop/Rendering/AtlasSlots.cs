using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// A few places of one size kept free in the atlas texture, which the on-demand sprites take turns in: a frame that
/// draws one finds it in a slot or puts it in the one used longest ago. Sprites are known by their box in the sheet
/// (their home), which is unique and the same while the sheet is built and after.
/// </summary>
public sealed class AtlasSlots
{
    private readonly Rectangle[] _boxes;
    private readonly Rectangle[] _holding;
    private readonly int[] _lastUsed;

    /// <param name="boxes">Each slot's sprite box (its padding around it is the slot's too).</param>
    public AtlasSlots(IReadOnlyList<Rectangle> boxes)
    {
        if (boxes.Count == 0) throw new ArgumentException("No slots.", nameof(boxes));
        if (boxes.Any(b => b.Size != boxes[0].Size)) throw new ArgumentException("Slots of different sizes.", nameof(boxes));
        _boxes = [.. boxes];
        _holding = new Rectangle[boxes.Count];
        _lastUsed = new int[boxes.Count];
        Array.Fill(_lastUsed, int.MinValue);
    }

    public int Count => _boxes.Length;

    /// <summary>Where a sprite in slot <paramref name="slot"/> has its top-left pixel, and the most it can hold.</summary>
    public Rectangle Box(int slot) => _boxes[slot];

    /// <summary>True once a frame wanted more sprites than there are slots, so one of them showed another's pixels.</summary>
    public bool Overfull { get; private set; }

    /// <summary>
    /// The slot holding the sprite at <paramref name="home"/>, noted as used in <paramref name="frame"/>. A sprite in no
    /// slot gets the one used longest ago (an empty one first); <paramref name="fresh"/> then says its pixels must be put
    /// in. −1 for a sprite larger than a slot.
    /// </summary>
    public int Place(Rectangle home, int frame, out bool fresh)
    {
        fresh = false;
        if (TryFind(home, out int slot))
        {
            _lastUsed[slot] = frame;
            return slot;
        }
        if (home.Width > _boxes[0].Width || home.Height > _boxes[0].Height) return -1;
        slot = 0;
        for (int i = 1; i < _boxes.Length; i++)
            if (_lastUsed[i] < _lastUsed[slot]) slot = i;
        if (_lastUsed[slot] == frame) Overfull = true;
        _holding[slot] = home;
        _lastUsed[slot] = frame;
        fresh = true;
        return slot;
    }

    public bool TryFind(Rectangle home, out int slot)
    {
        for (slot = 0; slot < _holding.Length; slot++)
            if (_holding[slot] == home) return true;
        slot = -1;
        return false;
    }

    /// <summary>Gives the slot up (its pixels never came), so the sprite is put in again when next wanted.</summary>
    public void Empty(int slot)
    {
        _holding[slot] = Rectangle.Empty;
        _lastUsed[slot] = int.MinValue;
    }
}
