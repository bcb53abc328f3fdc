using System.Reflection;
using Engine;

namespace Game;

/// <summary>Makes the game's components known to scene and template data.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;

    public static void Register() => ComponentTypes.Register(Assembly);
}
