/*
 * Describes adaptive-trigger effects as plain data for a controller's SetTriggerEffect. That
 * method takes the base type, so Mode is what tells the receiver which subclass to expect. Each
 * subclass passes its own mode to the base constructor, and values are stored as given, without a
 * range check.
 */
namespace KVRConsoles;

public enum ETrigger { Left = 0, Right = 1 }

public enum ETriggerEffectMode
{
    Weapon = 0, Vibration = 1, Feedback = 2, SlopeFeedback = 3, MultiplePositionFeedback = 4, MultiplePositionVibration = 5,
}

/// <summary>An adaptive-trigger effect; each kind sets its mode and carries the bytes the pad needs.</summary>
public class TriggerEffectParam
{
    public ETriggerEffectMode Mode;

    /// <summary>
    /// Protected, so an effect is built through a subclass and the mode matches its fields.
    /// </summary>
    protected TriggerEffectParam(ETriggerEffectMode mode) => Mode = mode;
}

public class WeaponTriggerEffectParam : TriggerEffectParam
{
    public byte StartPosition;
    public byte EndPosition;
    public byte Strength;

    public WeaponTriggerEffectParam(byte startPosition, byte endPosition, byte strength) : base(ETriggerEffectMode.Weapon)
    {
        StartPosition = startPosition;
        EndPosition = endPosition;
        Strength = strength;
    }
}

public class VibrationTriggerEffectParam : TriggerEffectParam
{
    public byte StartPosition;
    public byte Amplitude;
    public byte Frequency;

    /// <summary>
    /// Takes three bytes like the weapon effect, but in another sense: (2, 6, 8) here means start
    /// 2, amplitude 6, frequency 8, where the weapon effect reads end 6 and strength 8.
    /// </summary>
    public VibrationTriggerEffectParam(byte startPosition, byte amplitude, byte frequency) : base(ETriggerEffectMode.Vibration)
    {
        StartPosition = startPosition;
        Amplitude = amplitude;
        Frequency = frequency;
    }
}

public class FeedbackTriggerEffectParam : TriggerEffectParam
{
    public byte StartPosition;
    public byte Strength;

    public FeedbackTriggerEffectParam(byte startPosition, byte strength) : base(ETriggerEffectMode.Feedback)
    {
        StartPosition = startPosition;
        Strength = strength;
    }
}

public class SlopeFeedbackTriggerEffectParam : TriggerEffectParam
{
    public SlopeFeedbackTriggerEffectParam() : base(ETriggerEffectMode.SlopeFeedback) { }
}

/// <summary>
/// Has the same shape as the MPV kind, so only Mode (4 here, 5 there) and the type tell them apart.
/// </summary>
public class MPFTriggerEffectParam : TriggerEffectParam
{
    public MPFTriggerEffectParam() : base(ETriggerEffectMode.MultiplePositionFeedback) { }
}

public class MPVTriggerEffectParam : TriggerEffectParam
{
    public MPVTriggerEffectParam() : base(ETriggerEffectMode.MultiplePositionVibration) { }
}
