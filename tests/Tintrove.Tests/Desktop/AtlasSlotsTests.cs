using Microsoft.Xna.Framework;
using Tintrove.Engine.Desktop.Rendering;
using Xunit;

namespace Tintrove.Tests.Desktop;

public class AtlasSlotsTests
{
    private static Rectangle Home(int sprite) => new(sprite * 100, 900, 30, 20);

    private static AtlasSlots TwoSlots() => new([new Rectangle(0, 0, 30, 20), new Rectangle(40, 0, 30, 20)]);

    // Each step: the frame, the sprite it draws, then the slot it must be drawn from and whether its pixels must be put
    // in. A sprite in a slot costs nothing; a new one takes an empty slot, then the one used longest ago.
    public static TheoryData<string, (int Frame, int Sprite, int Slot, bool Fresh)[]> Plays => new()
    {
        { "one picture drawn frame after frame", [(1, 7, 0, true), (2, 7, 0, false), (3, 7, 0, false)] },
        { "a clip: each new picture evicts the older", [(1, 1, 0, true), (2, 2, 1, true), (3, 3, 0, true), (4, 4, 1, true), (5, 1, 0, true)] },
        { "a picture shown again before it is evicted", [(1, 1, 0, true), (2, 2, 1, true), (3, 1, 0, false), (4, 3, 1, true), (5, 1, 0, false)] },
        { "two pictures in one frame keep both", [(1, 1, 0, true), (1, 2, 1, true), (2, 1, 0, false), (2, 2, 1, false)] },
        { "drawn twice in a frame (the frame drawn again)", [(1, 5, 0, true), (1, 5, 0, false), (2, 6, 1, true)] },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void On_demand_sprites_take_turns_in_the_slots(string play, (int Frame, int Sprite, int Slot, bool Fresh)[] steps)
    {
        var slots = TwoSlots();
        foreach (var (frame, sprite, slot, fresh) in steps)
        {
            Assert.Equal((slot, fresh), (slots.Place(Home(sprite), frame, out bool wasFresh), wasFresh));
            Assert.True(slots.TryFind(Home(sprite), out int found), play);
            Assert.Equal(slot, found);
        }
        Assert.False(slots.Overfull, play);
    }

    // More pictures in one frame than slots: the third evicts one drawn in that same frame, which is said.
    [Fact]
    public void A_frame_wanting_more_sprites_than_slots_is_noted()
    {
        var slots = TwoSlots();
        slots.Place(Home(1), 1, out _);
        slots.Place(Home(2), 1, out _);
        Assert.False(slots.Overfull);
        Assert.Equal(0, slots.Place(Home(3), 1, out bool fresh));
        Assert.True(fresh);
        Assert.True(slots.Overfull);
        Assert.False(slots.TryFind(Home(1), out _));
    }

    [Theory]
    [InlineData(31, 20)]
    [InlineData(30, 21)]
    public void A_sprite_larger_than_a_slot_gets_none(int width, int height)
    {
        var slots = TwoSlots();
        Assert.Equal(-1, slots.Place(new Rectangle(0, 900, width, height), 1, out bool fresh));
        Assert.False(fresh);
        Assert.Equal(0, slots.Place(new Rectangle(0, 900, 30, 20), 1, out _));
    }

    // A sprite whose pixels never came (found broken while drawn) leaves its slot empty: the next sprite takes that one.
    [Fact]
    public void An_emptied_slot_is_taken_first_and_its_sprite_put_in_again()
    {
        var slots = TwoSlots();
        slots.Place(Home(1), 1, out _);
        slots.Place(Home(2), 2, out _);
        slots.Empty(1);
        Assert.False(slots.TryFind(Home(2), out _));
        Assert.Equal(1, slots.Place(Home(3), 3, out bool fresh));
        Assert.True(fresh);
        Assert.Equal((0, false), (slots.Place(Home(1), 4, out fresh), fresh));
    }

    [Fact]
    public void Slots_are_all_one_size()
    {
        Assert.Throws<ArgumentException>(() => new AtlasSlots([new Rectangle(0, 0, 30, 20), new Rectangle(40, 0, 30, 21)]));
        Assert.Throws<ArgumentException>(() => new AtlasSlots([]));
    }
}
