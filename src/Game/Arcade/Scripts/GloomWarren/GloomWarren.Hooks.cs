using System.Numerics;
using Engine;

namespace Arcade.GloomWarren;

// Where the level flow meets the ghost robots, the villain, the bombs and the music.
public partial class GloomWarren
{
    internal enum MusicTheme { mainMenu = 0, game = 1, powerup = 2, gameOver = 3 }

    public GwnMechaMonkey? mechaMonkeyTemplate;
    public GwnGrell? grellTemplate;
    public GwnBomb? bombTemplate;
    public GwnMusicManager? gwNMusicManager;

    internal readonly List<GwnMechaMonkey> ghosts = new();
    internal GwnGrell? grell;

    private MusicTheme currentTheme;

    private void SpawnGhosts()
    {
        ghosts.Clear();
        if (!mechaMonkeyTemplate.Alive() || ghostSpawn is null || board is null) return;
        for (int i = 0; i < 4; i++)
        {
            var ghost = Spawn(mechaMonkeyTemplate, ghostSpawn.worldPosition)?.GetComponent<GwnMechaMonkey>();
            if (ghost is null) continue;
            ghosts.Add(ghost);
            var cell = board.CellAtWorldPosition(ghost.Transform.Position) ?? ghostSpawn;
            ghost.Setup(board, cell.position, i, player, level);
        }
    }

    private void SpawnGrell()
    {
        if (!grellTemplate.Alive() || board is null) return;
        var p = SharedRandom.InsideUnitCircle;
        var dir = p.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(p);
        float m = Math.Max(board.width, board.height);
        var at = new Vector3(dir.X * m * 0.5f, MathF.Min(dir.Y * m * 0.5f, 0.6f * board.height), 0f);
        grell = Spawn(grellTemplate, at)?.GetComponent<GwnGrell>();
        grell?.Setup(player);
        EventBus.Raise(new GameEvent_GrellSpawned());
    }

    private void SpawnBomb()
    {
        var bomb = Spawn(bombTemplate, Transform.Position)?.GetComponent<GwnBomb>();
        var at = player.Alive() ? board?.CellAtWorldPosition(player!.Transform.Position) : null;
        bomb?.Setup(board, at, level + 1, player);
        timeToBomb = TIME_TO_BOMB - BOMB_CD_PER_LEVEL * level;
    }

    private void ClearGhostsAndGrell()
    {
        foreach (var ghost in ghosts)
            if (ghost.Alive()) Destroy(ghost.GameObject);
        ghosts.Clear();
        if (grell.Alive()) Destroy(grell!.GameObject);
        grell = null;
    }

    private static int StunnedGhosts() => GwnMechaMonkey.stunnedGhosts;

    private void PlayMusic(MusicTheme theme)
    {
        currentTheme = theme;
        if (gwNMusicManager.Alive()) gwNMusicManager!.PlayMusic((GwnMusicManager.Theme)theme);
    }

    private void StopMusic()
    {
        if (gwNMusicManager.Alive()) gwNMusicManager!.StopMusic();
    }
}
