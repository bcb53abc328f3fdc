using Engine;

namespace Arcade;

/// <summary>
/// The arcade games' best results, kept for the whole run of the program. They live here, in the framework,
/// rather than in each game's controller, because the game core merges them into the save and may see the
/// framework but never a game: each game writes its own group (its controller's record statics are these
/// fields), and the cabinet screen's merge reads and raises them. The kart game keeps no record.
/// A run of the engine (a test, a restart of the program) starts them at zero again.
/// </summary>
public static class ArcadeRecords
{
    /// <summary>Stages of the car-smashing game; its progress is the index of the highest unlocked one.</summary>
    public const int WreckRallyStages = 3;
    /// <summary>Playable characters of the survival shooter.</summary>
    public const int SunkenVaultCharacters = 3;

    public static class GloomWarren
    {
        public static int curHighScore;

        static GloomWarren() => Runtime.OnReset(() => curHighScore = 0);
    }

    public static class WreckRally
    {
        public static int[] curHighScore = new int[WreckRallyStages];
        public static int lastAvailableStage;

        static WreckRally() => Runtime.OnReset(() => { curHighScore = new int[WreckRallyStages]; lastAvailableStage = 0; });
    }

    public static class SunkenVault
    {
        public static int[] curHighScore = new int[SunkenVaultCharacters];
        public static bool[] characterCompletedGame = new bool[SunkenVaultCharacters];

        static SunkenVault() => Runtime.OnReset(() => { curHighScore = new int[SunkenVaultCharacters]; characterCompletedGame = new bool[SunkenVaultCharacters]; });
    }
}
