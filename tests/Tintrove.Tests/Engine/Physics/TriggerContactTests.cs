using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Xunit;

namespace Tintrove.Tests.Engine.Physics;

public class TriggerContactTests
{
    private sealed class ContactLog : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public readonly List<string> Lines = new();
        public void OnTriggerEnter2D(BoxCollider2D other) => Lines.Add("enter " + other.Name);
        public void OnTriggerExit2D(BoxCollider2D other) => Lines.Add("exit " + other.Name);
    }

    private static (BoxCollider2D Collider, ContactLog Log) Box(string name, Vector2 position, bool moving = false, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        var collider = go.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(size, size);
        collider.Moving = moving;
        return (collider, go.AddComponent<ContactLog>());
    }

    // A mover sliding along x passes through a static box: one entry while overlapping, one exit after, again on a second pass.
    // Each row: the mover's x per fixed step, and the entries the static box has seen after each step.
    [Theory]
    [InlineData("-3,-1.5,0,0.5,1,3", "0,0,1,1,1,1")]
    [InlineData("-3,0,3,0,3", "0,1,1,2,2")]
    [InlineData("-3,-1.001,-1,-0.999", "0,0,1,1")] // edges meeting count as touching
    [InlineData("0,0,0,0", "1,1,1,1")]
    public void An_entry_is_reported_once_per_touch(string path, string expectedEntries)
    {
        using var host = new HeadlessHost(0.02f);
        var (_, staticLog) = Box("Post", Vector2.Zero);
        var (mover, moverLog) = Box("Car", new Vector2(-10f, 0f), moving: true);
        var xs = path.Split(',').Select(float.Parse).ToArray();
        var seen = new List<int>();
        foreach (var x in xs)
        {
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            host.Step();
            seen.Add(staticLog.Lines.Count(l => l.StartsWith("enter")));
        }
        Assert.Equal(expectedEntries, string.Join(",", seen));
        // Both objects hear about every touch.
        Assert.Equal(staticLog.Lines.Count(l => l.StartsWith("enter")), moverLog.Lines.Count(l => l == "enter Post"));
        Assert.All(staticLog.Lines, l => Assert.EndsWith("Car", l));
    }

    [Fact]
    public void Exits_follow_separation_and_disabling()
    {
        using var host = new HeadlessHost(0.02f);
        var (post, postLog) = Box("Post", Vector2.Zero);
        var (mover, moverLog) = Box("Car", Vector2.Zero, moving: true);
        host.Step();
        Assert.Equal(new[] { "enter Car" }, postLog.Lines);

        post.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "enter Post", "exit Post" }, moverLog.Lines);

        // Switching the trigger back on while still overlapping is a new touch.
        post.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "enter Post", "exit Post", "enter Post" }, moverLog.Lines);

        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();
        Assert.Equal("exit Post", moverLog.Lines[^1]);
    }

    // Disabled colliders, colliders on inactive objects and disabled receivers never hear of a contact.
    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    public void Switched_off_colliders_never_touch(string how)
    {
        using var host = new HeadlessHost(0.02f);
        var parent = new GameObject("Parent");
        var (post, postLog) = Box("Post", Vector2.Zero);
        post.Transform.SetParent(parent.Transform);
        var (_, moverLog) = Box("Car", new Vector2(0.2f, 0f), moving: true);
        switch (how)
        {
            case "collider disabled": post.Enabled = false; break;
            case "object inactive": post.GameObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
        }
        host.Step(3);
        Assert.Empty(postLog.Lines);
        Assert.Empty(moverLog.Lines);
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
    }

    // A static box placed onto a parked mover (as the pool lends a piece) is noticed through its transform's change.
    [Fact]
    public void A_static_box_moved_onto_a_still_one_touches_it()
    {
        using var host = new HeadlessHost(0.02f);
        var (post, postLog) = Box("Post", new Vector2(20f, 0f));
        Box("Car", Vector2.Zero);
        host.Step(2);
        Assert.Empty(postLog.Lines);

        post.Transform.Position = new Vector3(0.5f, 0f, 0f);
        host.Step(3);
        Assert.Equal(new[] { "enter Car" }, postLog.Lines);
    }

    // Boxes of one non-zero contact group never touch each other (parked pieces piled on one spot), but still touch
    // the rest; putting a touching pair into one group ends their contact.
    [Fact]
    public void Boxes_of_one_contact_group_do_not_touch_each_other()
    {
        using var host = new HeadlessHost(0.02f);
        var (a, aLog) = Box("A", Vector2.Zero);
        var (b, _) = Box("B", new Vector2(0.2f, 0f));
        var (c, _) = Box("C", new Vector2(-0.2f, 0f));
        a.ContactGroup = 1;
        b.ContactGroup = 1;
        host.Step(2);
        Assert.Equal(new[] { "enter C" }, aLog.Lines);
        Assert.False(host.Engine.Physics.AreTouching(a, b));

        c.ContactGroup = 1;
        host.Step(2);
        Assert.Equal(new[] { "enter C", "exit C" }, aLog.Lines);
        Assert.Equal(0, host.Engine.Physics.ContactCount);
        Assert.True(a.Distance(b) < 0f);
    }

    // A receiver that switches off the other trigger (as the checkpoint reaction does) hears of that touch only once.
    [Fact]
    public void A_reaction_that_disables_the_other_trigger_is_not_reported_twice()
    {
        using var host = new HeadlessHost(0.02f);
        var (post, postLog) = Box("Checkpoint", Vector2.Zero);
        var car = new GameObject("Car");
        var collider = car.AddComponent<BoxCollider2D>();
        collider.Moving = true;
        var hits = 0;
        car.AddComponent<DisableOnEntry>().OnEntry = other => { hits++; other.Enabled = false; };
        host.Step(5);
        Assert.Equal(1, hits);
        Assert.True(postLog.Lines.Count(l => l.StartsWith("enter")) <= 1);
        Assert.False(host.Engine.Physics.AreTouching(post, collider));
    }

    private sealed class DisableOnEntry : Component, ITriggerEnter2D
    {
        public Action<BoxCollider2D>? OnEntry;
        public void OnTriggerEnter2D(BoxCollider2D other) => OnEntry?.Invoke(other);
    }
}
