using System.Numerics;
using Engine;
using Engine.Rendering;

namespace VRX.Demo;

/// <summary>Walks to and fro between its start and start + <see cref="offset"/>, facing the way it goes; a stand-in for a character.</summary>
public sealed class DemoPacer : Behaviour
{
    public SpriteRenderer? target;
    public Vector3 offset = new(0, 0, 2);
    public float speed = 1f;
    private Vector3 start;
    private float along, direction = 1f;

    public override void OnStart() => start = Transform.Position;

    public override void OnUpdate()
    {
        var length = offset.Length();
        if (length <= 0f) return;
        along += direction * speed * Time.DeltaTime / length;
        if (along >= 1f || along <= 0f) { along = Math.Clamp(along, 0f, 1f); direction = -direction; }
        Transform.Position = start + offset * along;
        if (target is not null && offset.X != 0f) target.flipX = direction * offset.X < 0f;
    }
}
