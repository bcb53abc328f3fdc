using System.Reflection;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// Hands out OpenAL sources for the streamed voices. MonoGame takes every source the device has when it opens it
/// and lends them to its own sound instances, so the voices borrow from that same lender (internal to MonoGame,
/// found once by reflection) and give them back; both sides then keep count. Where the lender is not found (a
/// MonoGame that works otherwise) the voices ask the device directly.
/// </summary>
internal sealed class MonoGameSourceLender
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Func<int>? reserve;
    private readonly Action<int>? recycle;

    public MonoGameSourceLender()
    {
        var controller = typeof(SoundEffect).Assembly.GetType("Microsoft.Xna.Framework.Audio.OpenALSoundController");
        var instance = controller?.GetProperty("Instance", Any | BindingFlags.Static)?.GetValue(null);
        var reserveMethod = controller?.GetMethod("ReserveSource", Any | BindingFlags.Instance, Type.EmptyTypes);
        var recycleMethod = controller?.GetMethod("RecycleSource", Any | BindingFlags.Instance, [typeof(int)]);
        if (instance is null || reserveMethod?.ReturnType != typeof(int) || recycleMethod is null) return;
        // Bound once: a call through them allocates nothing.
        reserve = reserveMethod.CreateDelegate<Func<int>>(instance);
        recycle = recycleMethod.CreateDelegate<Action<int>>(instance);
    }

    /// <summary>A source for a voice, or false when every one is in use.</summary>
    public bool TryReserve(out uint source)
    {
        source = 0;
        // MonoGame checks the device's error flag after its own calls: leave none of ours behind for it to find.
        OpenAl.GetError();
        if (reserve is not null)
        {
            try { source = (uint)reserve(); }
            catch (InstancePlayLimitException) { return false; }
            return source != 0;
        }
        OpenAl.GenSources(1, out source);
        return OpenAl.GetError() == OpenAl.NoError && source != 0;
    }

    public void Recycle(uint source)
    {
        OpenAl.GetError();
        if (recycle is not null) recycle((int)source);
        else OpenAl.DeleteSources(1, ref source);
    }
}
