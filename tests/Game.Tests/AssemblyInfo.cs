// The engine and the game keep run-wide statics (singletons, registries, the clock), exactly as the
// game expects; tests therefore run one at a time and reset the engine between them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests
{
    internal static class ArcadeGameAssemblies
    {
        // The arcade games are seen by no assembly the game core loads, so scene data can name their
        // components only once they are registered, as the executable does at start-up.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Register() => Engine.ComponentTypes.Register(typeof(global::Arcade.SunkenVault.SunkenVault).Assembly);
    }
}
