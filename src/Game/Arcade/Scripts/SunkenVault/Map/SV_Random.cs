using Engine;

namespace Arcade.SunkenVault;

/// <summary>The shooter's one way of handing the shared generator back to gameplay after a seeded draw.</summary>
internal static class SV_Random
{
    public static void ReseedFromClock() => SharedRandom.InitState(Environment.TickCount);
}
