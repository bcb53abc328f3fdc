namespace VRX;

/// <summary>The clip player that animates an animator's progress value: its playing speed and time can be set.</summary>
public interface ISpriteClipPlayer
{
    /// <summary>Playing speed of every clip it holds; 1 is the clip's own length.</summary>
    void SetSpeed(float speed);

    /// <summary>Jumps every clip it holds to a time in seconds.</summary>
    void SetTime(float seconds);
}
