namespace Arcade.GloomWarren;

// Where the level flow meets the ghost robots, the villain, the bombs and the music. Those arrive with their
// own components; until they do, a life has no hunters, nothing falls and the cabinet is silent.
public partial class GloomWarren
{
    internal enum MusicTheme { mainMenu = 0, game = 1, powerup = 2, gameOver = 3 }

    private MusicTheme currentTheme;

    private void SpawnGrell() { }

    private void SpawnBomb() { }

    private void ClearGhostsAndGrell() { }

    private static int StunnedGhosts() => 0;

    private void PlayMusic(MusicTheme theme) => currentTheme = theme;

    private void StopMusic() { }
}
