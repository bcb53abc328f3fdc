using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// The death screen's sound, on a child of the screen so it runs after the screen has booked the death: the
/// game-over theme when that death took the last life, the death sting otherwise.
/// </summary>
public class GrellDeathSound : Behaviour
{
    public AudioSource? sting;
    public AudioSource? gameOverMusic;

    public override void OnEnable()
    {
        var level = GrellLevelManager.singleton;
        var lastLife = level.Alive() && level!.livesLeft <= 0;
        var play = lastLife ? gameOverMusic : sting;
        if (play.Alive()) play!.Play();
    }
}
