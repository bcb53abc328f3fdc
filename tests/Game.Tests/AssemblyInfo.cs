// The engine and the game keep run-wide statics (singletons, registries, the clock), exactly as the
// game expects; tests therefore run one at a time and reset the engine between them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests
{
    /// <summary>
    /// The arcade games' components, known to every test as the executable knows them: the core cannot see the
    /// games, so its registration leaves them out, and the content tests load the games' scenes and templates.
    /// </summary>
    internal static class ArcadeGameAssemblies
    {
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Register() => Engine.ComponentTypes.Register(typeof(global::Arcade.NightfoldKart.KartGameManager).Assembly);
    }
}
