/*
 * Sets up a headless camera with its follow component and controller, plus a car that the camera
 * ignores until a test calls FollowObject.
 */
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers;
using Tintrove.Engine;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using EngineCamera = Tintrove.Engine.Rendering.Camera;

namespace Tintrove.Tests.Scenery;

using CarComponent = Tintrove.Controllers.Car.Car;

/// <summary>A camera as the game scene authors it, and a car of the shipped template standing at the origin.</summary>
internal sealed class CameraFixture : IDisposable
{
    /// <summary>
    /// Half the view height, so a 540 by 960 screen shows 6.5 * 540 / 960 = 3.65625 units to either
    /// side of the centre.
    /// </summary>
    public const float Size = 6.5f;

    public HeadlessHost Host { get; }
    public EngineCamera Camera { get; }
    public CameraComponent Component { get; }
    public CameraController Controller { get; }
    public CarComponent Car { get; }

    public CameraFixture(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta);
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<EngineCamera>();
        Camera.OrthographicSize = Size;
        Host.Engine.MainCamera = Camera;
        // Must come before the controller, whose constructor throws InvalidOperationException when
        // the camera's object lacks this component.
        Component = cameraObject.AddComponent<CameraComponent>();
        Controller = new CameraController(Camera);
        Car = CarTemplates.Car(Host.Engine.Sprites).Instantiate<CarComponent>();
    }

    /// <summary>
    /// The camera object has no parent, so this local position is also its world position.
    /// </summary>
    public Vector3 CameraPosition => Camera.Transform.LocalPosition;

    public void Dispose() => Host.Dispose();
}
