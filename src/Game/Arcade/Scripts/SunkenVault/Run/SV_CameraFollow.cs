using Engine;

namespace Arcade.SunkenVault;

/// <summary>Keeps the camera over the run's player; between runs it stays where it was.</summary>
public class SV_CameraFollow : Behaviour
{
    public SunkenVault? controller;

    public override void OnLateUpdate()
    {
        var player = controller?.player;
        if (!player.Alive()) return;
        var p = player!.Transform.Position;
        Transform.Position = Transform.Position with { X = p.X, Y = p.Y };
    }
}
