using Engine;

namespace VRX;

/// <summary>The joy-kill's four facings; north is the ground's far side (world +z), east world +x.</summary>
public enum Direction { West = 0, East = 1, North = 2, South = 3 }

public enum JoyKillSpecialState { Off = 0, Jumping = 1, JumpLanding = 2, Punching = 3, EggThrowing = 4, EyeLaserBullet = 5, EyeLaserBeams = 6, Freeze = 7 }

public enum JoyKillAnims { None = 0, Standing = 1, Walking = 2, Jumping = 3, JumpingLand = 4, Laughing = 5, Laser = 6, Punching = 7, Throwing = 8 }

/// <summary>The joy-kill's animators, one a look; a facing points the directional ones at its own sequences.</summary>
[Serializable]
public class JoyKillAnimationReferences
{
    public GrellSpriteAnimator? standAnim, walkAnim, jumpAnim, jumpLandAnim, laughAnim, laserAnim, punchAnim, throwAnim;
}

/// <summary>One facing's flip-books and the matcher that keeps the punch's hit in step with its sprite.</summary>
[Serializable]
public class AnimationsPerDirection
{
    public Direction direction;
    public GrellSpriteSequence? walkAnim, jumpAnim, jumpLandAnim, laserAnim, punchAnim, throwAnim;
    public GrellMatchAnimProgressionToSpriteProgression? punchMatch;
}

/// <summary>One facing's eye points (where the beams start) and the feet below them (where they are aimed from).</summary>
[Serializable]
public class LaserPositionsPerDirection
{
    public Direction direction;
    public Transform? leftPosition, middlePosition, rightPosition, leftFootPosition, middleFootPosition, rightFootPosition;
}
