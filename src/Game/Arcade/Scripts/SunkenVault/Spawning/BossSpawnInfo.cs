namespace Arcade.SunkenVault;

/// <summary>When a boss may first come (run minute), how many may live at once, and the gap between two.</summary>
public class BossSpawnInfo
{
    public int spawnTime { get; set; }
    public int maxAmount { get; set; }
    public int currentAmount { get; set; }
    public float cooldownTime { get; set; }
    public float cooldown { get; set; }

    public BossSpawnInfo(int spawnTime, int maxAmount, float cooldownTime)
    {
        this.spawnTime = spawnTime;
        this.maxAmount = maxAmount;
        this.cooldownTime = cooldownTime;
    }
}

/// <summary>A boss that can be told to go: the phantom leaves when the map's theme shifts back.</summary>
public interface ILeavingBoss
{
    void LeaveScene();
}
