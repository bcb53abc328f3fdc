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
