using System.Globalization;
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Headless;
using Bluebeat.Engine.Input;
using Bluebeat.Engine.Physics;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.camera;
using Bluebeat.Game.content;
using Bluebeat.Game.core;
using Bluebeat.Game.devscenes.proving;
using Bluebeat.Game.vehicle;
using Bluebeat.Platform.Car;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>The proving ground (or a scene built on it) running headless at one physics step per frame, with
/// the player's car ready to drive off. Starts from fresh game state and saved keys.</summary>
public sealed class ProvingRun : IDisposable
{
    public const float Step = 0.02f;
    public readonly EngineHost host;

    /// <param name="setup">runs on the fresh saved keys before the scene loads</param>
    public ProvingRun(int car = 1, string scene = ProvingGroundScene.Name, int width = 1280, int height = 720, Action? setup = null)
    {
        host = new(new HeadlessPresentation(width, height, Step));
        PlayerPrefs.Use(KeyValueStore.InMemory());
        Config.isInitailzed = false;
        Config.MODE_DRIFT = false;
        Config.MissionStep = 0;
        Config.MaxSpeed = 0f;
        Config.failedExplication = "";
        CarPresets.shared = CarPreset.Custom;
        PlayerPrefs.SetInt("car", car);
        setup?.Invoke();
        GameContent.RegisterAll();
        host.LoadSceneNow(scene);
        Frames(2);
    }

    public GameObject player => GameObject.Find("Player")!;
    public CarPhysics car => player.GetComponent<CarPhysics>()!;
    public CarController controller => player.GetComponent<CarController>()!;
    public PlayerMove move => player.GetComponent<PlayerMove>()!;
    public Rigidbody body => player.GetComponent<Rigidbody>()!;
    public CameraMove cam => GameObject.Find("Main Camera")!.GetComponent<CameraMove>()!;
    public InputState input => host.input;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame(Step);
    }

    /// <summary>Presses or releases a key through the input script, as a device would at the next frame.</summary>
    public void Key(Key k, bool down) => host.Key(k, down, Step);

    /// <summary>Moves the mouse and presses or releases its left button at the next frame.</summary>
    public void Mouse(float x, float y, bool? down = null) => host.Mouse(x, y, down, Step);

    public void Seconds(float s) => Frames((int)MathF.Round(s / Step));

    /// <summary>Places the car at a point of the ground, facing <paramref name="yaw"/>, at rest.</summary>
    public void Place(Vector3 at, float yaw = 0f)
    {
        player.transform.SetPositionAndRotation(at + new Vector3(0f, 0.6f, 0f), Mathf.Euler(0f, yaw, 0f));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        Frames(30);
    }

    public void Dispose()
    {
        host.Dispose();
        Config.Step = 0;
    }
}
