using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>Cuts a character's voice line and hides its small dialogue box, from scene events.</summary>
public sealed class GrellQuarrowHandler : Behaviour
{
    public AudioSource? quarrowAudio;
    public GameObject? dialogueSmall;

    public void StopQuarrow()
    {
        quarrowAudio?.Stop();
        dialogueSmall?.SetActive(false);
    }
}
