using System.Globalization;
using System.Numerics;
using Engine;

namespace VRX;

/// <summary>
/// Drives a body on its own: a fixed compass heading, or toward (or away from) a target. It switches itself
/// off once its heading is zero; <see cref="SetMoveDirection"/> switches it on again.
/// </summary>
public sealed class GrellAutoMover : Behaviour
{
    // Below this squared length a heading counts as none.
    private const float ZeroHeadingSqr = 1e-10f;

    public GrellEntity? entityTarget;
    public float moveSpeed = 4f;
    public int startingDirection = -1;
    public Vector2 currentDirection;
    public Transform? target;
    public bool expulse;

    public override void OnEnable()
    {
        if (startingDirection >= 0) SetMoveDirection(startingDirection);
    }

    /// <summary>0 up, 1 right, 2 down, 3 left; anything else stands still.</summary>
    public void SetMoveDirection(int direction)
    {
        // Switch on first: switching on applies the starting direction, which must not override the one asked for.
        Enabled = true;
        currentDirection = direction switch
        {
            0 => new Vector2(0f, 1f),
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            3 => new Vector2(-1f, 0f),
            _ => Vector2.Zero,
        };
    }

    public override void OnUpdate()
    {
        if (!entityTarget.Alive()) return;
        var body = entityTarget!;
        body.movementSpeed = moveSpeed;
        body.movementDirection = currentDirection;
        Log.Info(currentDirection.ToString(null, CultureInfo.InvariantCulture));

        if (target.Alive())
        {
            var offset = target!.Position - body.Transform.Position;
            currentDirection = new Vector2(offset.X, offset.Z);
            if (expulse) currentDirection = -currentDirection;
        }

        if (currentDirection.LengthSquared() < ZeroHeadingSqr)
        {
            // The body would otherwise keep walking on the last heading it was handed, with nothing left to steer it.
            body.movementDirection = Vector2.Zero;
            Enabled = false;
        }
    }
}
