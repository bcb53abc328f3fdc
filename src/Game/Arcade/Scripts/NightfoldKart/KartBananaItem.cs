using System.Collections;
using Engine;
using Engine.Physics;

namespace Arcade.NightfoldKart;

/// <summary>A peel dropped behind a kart. Its trigger waits a tenth of a second, so the kart that dropped it drives off first.</summary>
public class KartBananaItem : Behaviour
{
    public const float ArmTime = 0.1f;

    public Collider? _collider;

    public override void OnCreate()
    {
        _collider ??= GetComponent<Collider>();
        if (_collider is not null) _collider.Enabled = false;
    }

    public override void OnStart() => StartRoutine(Arm());

    private IEnumerator Arm()
    {
        for (float elapsed = 0; elapsed < ArmTime; elapsed += Time.DeltaTime) yield return null;
        if (_collider is not null) _collider.Enabled = true;
    }
}
