/*
 * Carries data from the arcade games' publishers to their subscribers through EventBus, which
 * finds handlers by the exact class of the object raised. A class without fields is therefore a
 * complete message, and its type alone says what happened. One instance goes to each handler in
 * turn during the raise; its fields are writable, so a handler that changes one changes what later
 * handlers read. Classes that cover several sounds or effects carry a nested enumeration, and
 * subscribers branch on its value.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Arcade;

// The nested enumerations keep their lower-case names (sfx, vfx): callers and data name them so.
#pragma warning disable CS8981

// Every record the arcade games send over the bus. A record is made for one raise and never reused; its
// run-time class is the topic. Some names are misspelt on purpose (ScoreUdated, LifesUpdated, lifes): the
// games and their scene data refer to them by these names.

public class GameEvent
{
}

public class GameEvent_SetPause : GameEvent
{
    public bool status;
    public GameEvent_SetPause(bool status) => this.status = status;
}

/// <summary>
/// ArcadeDemoController raises this with its jolt value on each confirm in the game panel.
/// </summary>
public class GameEvent_Trauma : GameEvent
{
    public float amount;
    public GameEvent_Trauma(float amount) => this.amount = amount;
}

public class GameEvent_LevelStarts : GameEvent
{
}

public class GameEvent_Score : GameEvent
{
    public int score;
    /// <summary>
    /// Stays at (0, 0, 0) when the two-argument constructor is used, which a subscriber cannot tell
    /// apart from a score made at the world origin.
    /// </summary>
    public Vector3 position;
    public string tag;

    public GameEvent_Score(int score, string tag)
    {
        this.score = score;
        this.tag = tag;
    }

    public GameEvent_Score(int score, Vector3 position, string tag)
    {
        this.score = score;
        this.position = position;
        this.tag = tag;
    }
}

public class GameEvent_HighScore : GameEvent
{
    public int score;
    public bool justReached;

    public GameEvent_HighScore(int score, bool justReached)
    {
        this.score = score;
        this.justReached = justReached;
    }
}

/// <summary>
/// Winning and losing share this one topic, so a subscriber has to read playerWon to tell them
/// apart.
/// </summary>
public class GameEvent_LevelStops : GameEvent
{
    public bool playerWon;
    public GameEvent_LevelStops(bool playerWon) => this.playerWon = playerWon;
}

public class GameEvent_LevelIsReady : GameEvent
{
    public int level;
    public GameEvent_LevelIsReady(int level) => this.level = level;
}

public class GameEvent_UISFX : GameEvent
{
    /// <summary>
    /// Each sound record nests its own sfx type, so a value of this one does not compile as an
    /// argument to the car or kart records.
    /// </summary>
    public enum sfx { select, confirm, cancel }

    public sfx fx;
    public GameEvent_UISFX(sfx fx) => this.fx = fx;
}

public class GameEvent_BombActivation : GameEvent
{
}

public class GameEvent_BombExplosion : GameEvent
{
}

public class GameEvent_GrellSpawned : GameEvent
{
}

public class GameEvent_GrellTaunt : GameEvent
{
}

public class GameEvent_PlayerDeath : GameEvent
{
}

public class GameEvent_GhostEaten : GameEvent
{
}

public class GameEvent_ExtraLife : GameEvent
{
}

public class GameEvent_ScoreUdated : GameEvent
{
    public int score;
    public GameEvent_ScoreUdated(int score) => this.score = score;
}

public class GameEvent_LifesUpdated : GameEvent
{
    public int lifes;
    public GameEvent_LifesUpdated(int lifes) => this.lifes = lifes;
}

public class GameEvent_CarSFX : GameEvent
{
    /// <summary>
    /// Numbered from 0 in the order listed, so inserting a name shifts every later value; append
    /// new ones if numbers are stored anywhere.
    /// </summary>
    public enum sfx
    {
        readyGo, carHit, tolvarHit, suspension, hit,
        clownAttacks, nurseAttacks, grellAttacks,
        clownIsHit, nurseIsHit, grellIsHit,
        clownLoses, clownWins, nurseLoses, nurseWins, grellLoses, grellWins,
        jump, explosion, phaseCompleted, bonusTime,
    }

    public sfx fx;
    public GameEvent_CarSFX(sfx fx) => this.fx = fx;
}

public class GameEvent_CarDestroyed : GameEvent
{
}

/// <summary>
/// Holds a reference to the sprite itself, not a copy or an item identifier.
/// </summary>
public class GameEvent_KartPickItem : GameEvent
{
    public Sprite item;
    public GameEvent_KartPickItem(Sprite pickedItem) => item = pickedItem;
}

public class GameEvent_KartCoinsUpdated : GameEvent
{
    public int currentCoins;
    public GameEvent_KartCoinsUpdated(int coins) => currentCoins = coins;
}

public class GameEvent_KartCircuitCompleted : GameEvent
{
}

public class GameEvent_KartPlayerStun : GameEvent
{
}

public class GameEvent_KartVFX : GameEvent
{
    public enum vfx { grellHit, fearHit, boxHit }

    public vfx fx;
    public Vector3 position;

    public GameEvent_KartVFX(Vector3 position, vfx fx)
    {
        this.fx = fx;
        this.position = position;
    }
}

public class GameEvent_KartSFX : GameEvent
{
    /// <summary>
    /// Names shared with the car sounds have unrelated numbers: jump is 14 here and 17 there, so
    /// convert between the two by name, never by cast.
    /// </summary>
    public enum sfx
    {
        countdown, go, pickupCoin, shuffleCrate, stun, respawn, slowdown, boost, invincible,
        bananaThrow, bananaHit, itemThrow, slowDownThrow, grellThrow, jump,
        playerWon, playerLost, crash, fallOnGoo,
    }

    public sfx fx;
    public GameEvent_KartSFX(sfx fx) => this.fx = fx;
}

public class GameEvent_SVVFX : GameEvent
{
    public enum vfx { revive, teddyExplosion, lightningExplosion, hammerHit, inferno }

    public vfx fx;
    public Vector3 position;

    public GameEvent_SVVFX(Vector3 position, vfx fx)
    {
        this.fx = fx;
        this.position = position;
    }
}

public class GameEvent_SVSFX : GameEvent
{
    /// <summary>
    /// custom comes first and so is the default value 0; it tells the subscriber to look at clip
    /// instead of choosing a sound by kind.
    /// </summary>
    public enum sfx
    {
        custom, hit, pickupShard, shardDaggerThrow, levelUp, newItem, openChest, grellLaugh, grellLongLaugh,
        tolvahSelected, quarrowSelected, sibbetSelected, tolvahLevelUp, quarrowLevelUp, sibbetLevelUp,
        enemyDead, UIChoose, win, lose, joykillShoots, grellShoots,
    }

    /// <summary>
    /// Null whenever the record was built from a kind, and also for custom when the array given was
    /// null or empty, so check it before playing.
    /// </summary>
    public AudioClip? clip;
    public sfx kind;

    /// <summary>Plays the given clip.</summary>
    public GameEvent_SVSFX(AudioClip clip)
    {
        this.clip = clip;
        kind = sfx.custom;
    }

    /// <summary>Plays one of the clips, drawn from the shared generator; an empty set carries no clip.</summary>
    public GameEvent_SVSFX(AudioClip[] clips)
    {
        kind = sfx.custom;
        // The pattern rejects null as well as an empty array, and in both cases nothing is drawn
        // from the shared generator. The choice is made once, here, so all subscribers get the
        // same clip.
        if (clips is { Length: > 0 }) clip = clips[SharedRandom.Range(0, clips.Length)];
    }

    /// <summary>Plays the listener's own sound for the kind.</summary>
    public GameEvent_SVSFX(sfx kind) => this.kind = kind;
}

public class GameEvent_EnemyKilled : GameEvent
{
    /// <summary>
    /// A value copied in when the record is built, so it keeps the place of the kill even if
    /// enemyGO moves afterwards.
    /// </summary>
    public Vector3 position;
    public string enemyID;
    /// <summary>
    /// A live reference: a subscriber that keeps it beyond the raise may find the object already
    /// destroyed.
    /// </summary>
    public GameObject enemyGO;
    public bool dropLoot;

    public GameEvent_EnemyKilled(Vector3 position, string enemyID, GameObject enemyGO, bool dropLoot)
    {
        this.position = position;
        this.enemyID = enemyID;
        this.enemyGO = enemyGO;
        this.dropLoot = dropLoot;
    }
}

public class GameEvent_PillStateUpdate : GameEvent
{
    public bool active;
    public GameEvent_PillStateUpdate(bool active) => this.active = active;
}

public class GameEvent_ShiftTiles : GameEvent
{
}

public class GameEvent_PlayerScapesVault : GameEvent
{
}

/// <summary>
/// A topic separate from GameEvent_EnemyKilled: raising one does not reach subscribers of the
/// other, and this one does not say which enemy is meant.
/// </summary>
public class GameEvent_EnemyRemoved : GameEvent
{
}

public class GameEvent_LifeShardsUpdate : GameEvent
{
    public int remaining;
    public GameEvent_LifeShardsUpdate(int remainingShards) => remaining = remainingShards;
}
