using System.Numerics;
using Engine;
using Game.Tests.Entities;
using VRX;

namespace Game.Tests.Powers;

/// <summary>
/// A level body with a player and one power on a child object above its feet, as the player template has
/// them; the save unlocks that power, so the player may use it.
/// </summary>
public sealed class PowerFixture<T> : IDisposable where T : GrellPowerBase, new()
{
    public BodyFixture Level { get; } = new();
    public GrellEntityPlayer Player { get; }
    public T Power { get; }
    public GameObject Pointer { get; }
    /// <summary>How often the run-wide power-used event was raised since the fixture was made.</summary>
    public int Announced { get; private set; }

    public PowerFixture(float duration = 5f, float cooldown = 10f, float power = 4f, int index = 0)
    {
        Level.Manager.gameData = "{\"powerUnlockStates\":[2,2],\"powerUpgrades\":[0,0]}";
        var body = Level.Body;
        body.GameObject.SetActive(false);
        Pointer = new GameObject("Pointer");
        Pointer.Transform.SetParent(body.Transform, false);
        body.pointer = Pointer;
        Player = body.GameObject.AddComponent<GrellEntityPlayer>();
        Player.entityTarget = body;
        var powerObject = new GameObject("Power");
        powerObject.Transform.SetParent(body.Transform, false);
        powerObject.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        Power = powerObject.AddComponent<T>();
        Power.powerIndex = index;
        Power.m_powerLevels = [new() { duration = duration, cooldown = cooldown, power = power }];
        Player.powers = [Power];
        body.GameObject.SetActive(true);
        GrellGlobalGameEvents.PlayerUsedPowerEvent.AddListener(Announce);
        Step();
    }

    private void Announce() => Announced++;

    /// <summary>Level cell (x, y) as a world point: the level root lays its x, y on the world's x, z.</summary>
    public static Vector3 Cell(float x, float y) => new(x, 0, y);

    public void Place(Vector3 world) => Level.Body.MoveToPosition(world);

    public void Step(int frames = 1) => Level.Step(frames);

    public void StepSeconds(float seconds) => Level.Core.Host.StepSeconds(seconds);

    public void Dispose()
    {
        GrellGlobalGameEvents.PlayerUsedPowerEvent.RemoveListener(Announce);
        Level.Dispose();
    }
}
