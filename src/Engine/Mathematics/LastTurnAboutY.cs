using System.Numerics;

namespace Engine;

/// <summary>The last turn about y asked of it, kept with its angle so that asking again for the same angle is a compare.</summary>
internal struct LastTurnAboutY
{
    private int degreesBits;
    private bool known;
    private Quaternion turn;

    public Quaternion For(float degrees)
    {
        // By bits, so that -0 (whose quaternion has a signed zero) and NaN are never taken for another angle.
        var bits = BitConverter.SingleToInt32Bits(degrees);
        if (!known || degreesBits != bits)
        {
            turn = Rotation.TurnAboutY(degrees);
            degreesBits = bits;
            known = true;
        }
        return turn;
    }
}
