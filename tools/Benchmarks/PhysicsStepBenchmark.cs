using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Physics;
using Tintrove.Engine.Services;

namespace Tintrove.Benchmarks;

/// <summary>
/// One fixed step of trigger contacts on a track-like scene: a few moving boxes (car, wheel, rockets) driving along a row
/// of static pieces and obstacles, touching and leaving them. The scene holds nothing else, so the frame around the step costs next to nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost _host = null!;
    private Transform[] _movers = null!;
    private float _x;

    [Params(300, 3000)]
    public int StaticColliders { get; set; }

    [Params(5)]
    public int MovingColliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tintrove-bench");
        _host = new HeadlessHost(paths: new AppPaths(folder, AppContext.BaseDirectory), log: new Log { WriteToConsole = false });
        for (int i = 0; i < StaticColliders; i++)
        {
            // Pieces of 2 units in a row with a smaller obstacle box on every third one.
            var piece = new GameObject("Piece" + i);
            piece.Transform.Position = new Vector3(i / 2 * 2f, (i % 2) * 2f, 0f);
            piece.AddComponent<BoxCollider2D>().Size = i % 3 == 0 ? new Vector2(1.6f, 0.3f) : new Vector2(2f, 2f);
            piece.AddComponent<Receiver>();
        }
        _movers = new Transform[MovingColliders];
        for (int i = 0; i < MovingColliders; i++)
        {
            var go = new GameObject("Mover" + i);
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.6f, 1f);
            box.Moving = true;
            go.AddComponent<Receiver>();
            _movers[i] = go.Transform;
        }
        for (int i = 0; i < 200; i++) Step(); // warm the grid's cell lists and the contact table
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Step()
    {
        // Drive along the row and wrap, so boxes keep entering and leaving cells and contacts.
        _x += 0.1f;
        if (_x > StaticColliders) _x = 0f;
        for (int i = 0; i < _movers.Length; i++) _movers[i].Position = new Vector3(_x + i * 0.7f, 0.5f + i % 2, 0f);
        _host.Engine.Tick(0.02f); // exactly one fixed step; the frame around it is empty here
    }

    private sealed class Receiver : Component, ITriggerEnter2D, ITriggerExit2D
    {
        public int Count;
        public void OnTriggerEnter2D(BoxCollider2D other) => Count++;
        public void OnTriggerExit2D(BoxCollider2D other) => Count--;
    }
}
