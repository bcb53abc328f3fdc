namespace VRX;

/// <summary>The tuning of one newer enemy, authored beside its brain; it has no defaults of its own.</summary>
[Serializable]
public struct BaseStats
{
    /// <summary>Body speed while not aggressive (units per second).</summary>
    public float patrolSpeed;
    /// <summary>Body speed while Detected or Chase; also the per-frame arrival tolerance.</summary>
    public float aggroSpeed;
    /// <summary>Sight range; a detour ends when the player comes nearer than this.</summary>
    public float viewDistance;
    /// <summary>Sight half-angle in degrees, from the body's heading.</summary>
    public float fieldOfView;
    /// <summary>Smell range; walls do not block smell.</summary>
    public float smellDistance;
    /// <summary>Layers that block sight.</summary>
    public int sightMask;
    /// <summary>Seconds of scent after losing sight, and the default scent time of an alert.</summary>
    public float scentTime;
    public bool cannotBeStunned;
    public bool doesntTriggerChaseMusic;
    public bool canTakeDamage;
    /// <summary>When set, hits are accepted only while stunned.</summary>
    public bool canTakeDamageIfStunned;
    /// <summary>Stun time a non-lethal hit sets.</summary>
    public float damageStunnedTime;
    public int hitCountToDie;
}
