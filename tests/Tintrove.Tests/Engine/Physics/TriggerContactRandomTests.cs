using System.Numerics;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Xunit;

namespace Tintrove.Tests.Engine.Physics;

public class TriggerContactRandomTests
{
    // Random moves, turns, resizes (some boxes large enough to be kept out of the grid), contact group changes,
    // switching off and on, parent moves, reparenting, and parking many boxes on one far spot as the pool does: after
    // every step the world's contacts are exactly the touching pairs a check of every pair finds, and every box has
    // heard one entry for each contact begun and one exit for each contact ended in that step.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Contacts_match_a_check_of_every_pair(int seed)
    {
        using var host = new HeadlessHost(0.02f);
        var scene = new RandomContactScene(seed);
        var before = new HashSet<(int, int)>();
        for (int step = 0; step < RandomContactScene.Steps; step++)
        {
            scene.Change();
            scene.Heard.Clear();
            host.Step();

            var now = scene.TouchingPairs();
            var expected = new List<string>();
            foreach (var (a, b) in now.Except(before)) { expected.AddRange(scene.Line(a, "enter", b)); expected.AddRange(scene.Line(b, "enter", a)); }
            foreach (var (a, b) in before.Except(now)) { expected.AddRange(scene.Line(a, "exit", b)); expected.AddRange(scene.Line(b, "exit", a)); }
            expected.Sort(StringComparer.Ordinal);
            scene.Heard.Sort(StringComparer.Ordinal);
            Assert.True(expected.SequenceEqual(scene.Heard),
                $"seed {seed} step {step}: expected [{string.Join("; ", expected)}], heard [{string.Join("; ", scene.Heard)}]");
            for (int a = 0; a < scene.Boxes.Count; a++)
                for (int b = a + 1; b < scene.Boxes.Count; b++)
                    Assert.True(now.Contains((a, b)) == host.Engine.Physics.AreTouching(scene.Boxes[a], scene.Boxes[b]),
                        $"seed {seed} step {step}: the world and the pair check disagree on {scene.Boxes[a].Name}/{scene.Boxes[b].Name}");
            Assert.Equal(now.Count, host.Engine.Physics.ContactCount);
            before = now;
        }
        Assert.True(scene.Entries > 100, $"seed {seed}: only {scene.Entries} entries; the scene no longer exercises contacts");
    }

    // Boxes of several contact groups in one cell are met in the order they were placed, whatever their groups, and one
    // that changes group where it stands keeps its place: a box driving onto them hears its entries in that order.
    [Theory]
    [InlineData("1,2,0,1,2")]
    [InlineData("1,0,0,1,1")]
    public void Entries_come_in_the_order_boxes_were_placed_across_groups(string groups)
    {
        using var host = new HeadlessHost(0.02f);
        var heard = new List<string>();
        var boxes = new List<BoxCollider2D>();
        foreach (var (name, group) in "ABCDE".Select(c => c.ToString()).Zip(groups.Split(',').Select(int.Parse)))
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, 0.4f);
            box.ContactGroup = group;
            boxes.Add(box);
        }
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(30f, 0f, 0f);
        var carBox = car.AddComponent<BoxCollider2D>();
        carBox.Moving = true;
        car.AddComponent<OrderLog>().Heard = heard;
        host.Step();

        car.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        host.Step();
        Assert.Equal("A,B,C,D,E", string.Join(",", heard));

        boxes[1].ContactGroup = boxes[0].ContactGroup;
        boxes[3].ContactGroup = boxes[2].ContactGroup;
        car.Transform.Position = new Vector3(30f, 0f, 0f);
        host.Step();
        heard.Clear();
        car.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        host.Step();
        Assert.Equal("A,B,C,D,E", string.Join(",", heard));
    }

    private sealed class OrderLog : Component, ITriggerEnter2D
    {
        public List<string> Heard = null!;
        public void OnTriggerEnter2D(BoxCollider2D other) => Heard.Add(other.Name);
    }
}

/// <summary>Boxes on a small patch of ground and a far parking spot, changed at random between steps.</summary>
internal sealed class RandomContactScene
{
    public const int Steps = 300;
    private const int BoxCount = 40;
    private static readonly Vector3 Parking = new(0f, -100000f, 0f);

    private readonly Random _random;
    private readonly List<GameObject> _parents = new();

    public List<BoxCollider2D> Boxes { get; } = new();

    /// <summary>What the boxes heard since it was last cleared, in the order they heard it: "A enter B".</summary>
    public List<string> Heard { get; } = new();

    public int Entries { get; private set; }

    public RandomContactScene(int seed)
    {
        _random = new Random(seed);
        for (int i = 0; i < 4; i++)
        {
            var parent = new GameObject("Parent" + i);
            parent.Transform.Position = RandomPlace();
            _parents.Add(parent);
        }
        for (int i = 0; i < BoxCount; i++)
        {
            var go = new GameObject("B" + i, i % 3 == 0 ? _parents[i % _parents.Count].Transform : null);
            go.Transform.Position = i % 4 == 0 ? Parking + new Vector3(Next(-0.5f, 0.5f), 0f, 0f) : RandomPlace();
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(Next(0.3f, 2.5f), Next(0.3f, 2.5f));
            box.ContactGroup = _random.Next(3);
            box.Moving = _random.Next(5) == 0;
            go.AddComponent<HeardLog>().Scene = this;
            Boxes.Add(box);
        }
    }

    public void Change()
    {
        int changes = _random.Next(1, 9);
        for (int i = 0; i < changes; i++)
        {
            var box = Boxes[_random.Next(Boxes.Count)];
            var transform = box.Transform;
            switch (_random.Next(12))
            {
                case 0: case 1: transform.Position = RandomPlace(); break;
                case 2: transform.Position = transform.Position + new Vector3(Next(-0.6f, 0.6f), Next(-0.6f, 0.6f), 0f); break;
                case 3: transform.Position = Parking + new Vector3(Next(-1f, 1f), Next(-1f, 1f), 0f); break;
                case 4: transform.LocalEulerZ = Next(0f, 360f); break;
                case 5: box.Size = _random.Next(8) == 0 ? new Vector2(Next(18f, 24f), Next(18f, 24f)) : new Vector2(Next(0.3f, 2.5f), Next(0.3f, 2.5f)); break;
                case 6: box.ContactGroup = _random.Next(3); break;
                case 7: box.Enabled = !box.Enabled; break;
                case 8: box.GameObject.SetActive(!box.GameObject.ActiveSelf); break;
                case 9: box.Moving = !box.Moving; break;
                case 10: _parents[_random.Next(_parents.Count)].Transform.Position = RandomPlace(); break;
                default:
                    int pick = _random.Next(_parents.Count + 1);
                    transform.SetParent(pick == _parents.Count ? null : _parents[pick].Transform, _random.Next(2) == 0);
                    break;
            }
        }
    }

    /// <summary>Every pair (by index, lower first) that touches now, found by checking each against each.</summary>
    public HashSet<(int, int)> TouchingPairs()
    {
        var pairs = new HashSet<(int, int)>();
        for (int a = 0; a < Boxes.Count; a++)
            for (int b = a + 1; b < Boxes.Count; b++)
            {
                BoxCollider2D x = Boxes[a], y = Boxes[b];
                if (!x.IsActiveAndEnabled || !y.IsActiveAndEnabled) continue;
                if (x.ContactGroup != 0 && x.ContactGroup == y.ContactGroup) continue;
                if (OrientedBox.Touch(x.WorldBox, y.WorldBox)) pairs.Add((a, b));
            }
        return pairs;
    }

    /// <summary>What box <paramref name="self"/> hears, or nothing when its object is switched off (its receiver with it).</summary>
    public IEnumerable<string> Line(int self, string what, int other)
    {
        if (Boxes[self].GameObject.ActiveInHierarchy) yield return $"{Boxes[self].Name} {what} {Boxes[other].Name}";
    }

    internal void Hear(string line, bool entry)
    {
        Heard.Add(line);
        if (entry) Entries++;
    }

    private Vector3 RandomPlace() => new(Next(-6f, 6f), Next(-6f, 6f), 0f);

    private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private sealed class HeardLog : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public RandomContactScene Scene = null!;
        public void OnTriggerEnter2D(BoxCollider2D other) => Scene.Hear($"{Name} enter {other.Name}", entry: true);
        public void OnTriggerExit2D(BoxCollider2D other) => Scene.Hear($"{Name} exit {other.Name}", entry: false);
    }
}
