using System.Numerics;
using Engine;

namespace Game.Tests.Objects;

/// <summary>A component on a fresh object, set up while the object is still off so its enable hook sees the setup.</summary>
internal static class Configured
{
    public static T Make<T>(Action<T>? setUp = null, Vector3 at = default) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp?.Invoke(c);
        go.SetActive(true);
        return c;
    }
}
