using Engine;

namespace VRX;

/// <summary>The shard-pulling effect: every magnet tag within twice the level's strength flies to the player.</summary>
public class GrellPowerTelekinesis : Behaviour
{
    public GrellPowerBase? master;
    public Transform? rangeScaler;

    public void magnetizeShards()
    {
        var s = master.Alive() ? master!.CurrentLevel.power : 0f;
        if (rangeScaler is not null) rangeScaler.LocalScale = new System.Numerics.Vector3(s, s, s);
        GrellPowerMagnetTag.samplePoint(Transform.Position, 2f * s);
    }
}
