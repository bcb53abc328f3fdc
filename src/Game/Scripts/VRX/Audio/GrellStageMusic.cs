/*
 * Polls the enemies in play each frame and lets a single one that triggers chase music decide the
 * track, while the game's pause mutes the source.
 */
using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>Switches a level's music between its safe and chase tracks; each switch starts the track over.</summary>
public class GrellStageMusic : Behaviour
{
    public AudioSource? source;
    public bool aggro;
    public AudioClip? safeMusic;
    public AudioClip? chaseMusic;

    public override void OnUpdate()
    {
        if (!source.Alive()) return;
        var manager = GrellGameManager.singleton;
        source!.mute = manager.Alive() && manager!.pause;

        aggro = false;
        foreach (var enemy in GrellEnemyBehaviorBase.enemiesInPlay)
        {
            if (!enemy.Alive() || !enemy.TriggersChaseMusic()) continue;
            aggro = true;
            break;
        }

        var wanted = aggro ? chaseMusic : safeMusic;
        // Without this return Play would run each frame and hold the track at its beginning.
        if (source.clip == wanted) return;
        source.clip = wanted;
        source.Play();
    }
}
