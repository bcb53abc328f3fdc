namespace Arcade.NightfoldKart;

/// <summary>The player's kart completed a lap (laps counted from 0).</summary>
public class GameEvent_KartLapCompleted : GameEvent
{
    public Kart kart;
    public int lap;

    public GameEvent_KartLapCompleted(Kart kart, int lap)
    {
        this.kart = kart;
        this.lap = lap;
    }
}

/// <summary>A kart used its held item; every kart and the race manager hear it.</summary>
public class GameEvent_KartUsePowerUp : GameEvent
{
    public KartPickupItem.powerup item;
    public Kart owner;

    public GameEvent_KartUsePowerUp(KartPickupItem.powerup item, Kart owner)
    {
        this.item = item;
        this.owner = owner;
    }
}
