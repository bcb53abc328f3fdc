/*
 * Follows PrefabLoaderResources from the request, through the frames the host steps, to a spawned
 * object or a logged failure. TryLoadObject only says whether a request was accepted; the outcome
 * shows later in SpawnedObject, IsFinished and the callback.
 */
using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests.Helpers;

public sealed class TemplateLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host exists when the game assembly is
    /// registered.
    /// </summary>
    public TemplateLoaderTests() => GameAssembly.Register();
    public void Dispose() => host.Dispose();

    private static PrefabLoaderResources Loader(string name) => new GameObject(name).AddComponent<PrefabLoaderResources>();

    [Fact]
    public void A_negative_delay_starts_the_load_within_the_call_ahead_of_a_zero_delay()
    {
        var now = Loader("Now");
        var next = Loader("Next");
        var loaded = 0;
        now.OnObjectLoadedCallback = () => loaded++;

        Assert.True(now.TryLoadObject("templates/demo/spinner", -1f));
        Assert.True(next.TryLoadObject("templates/demo/spinner", 0f));
        Assert.False(now.IsFinished);

        // Stops in the first frame that has the object of the negative delay, which is the moment
        // to see that the zero delay is still behind.
        host.StepUntil(() => now.SpawnedObject is not null, 10);
        Assert.Null(next.SpawnedObject);
        Assert.Null(now.SpawnedObject!.Transform.Parent);

        host.Step(3);
        Assert.True(now.IsFinished);
        Assert.Equal(1, loaded);
        Assert.NotNull(next.SpawnedObject);
        // Two spinners in all, one for each loader, so neither request spawned twice.
        Assert.Equal(2, Runtime.FindAll<Engine.Demo.DemoSpinner>().Length);
    }

    [Fact]
    public void Paths_that_give_nothing_are_refused_or_logged()
    {
        using var log = Log.Capture();
        var loader = Loader("L");
        loader.OnObjectLoadedCallback = () => Assert.Fail("no object, no callback");

        Assert.False(loader.TryLoadObject("", -1f));
        Assert.True(loader.IsFinished);

        // An unknown path is accepted, unlike the empty one above. It fails during later frames,
        // where the loader still has to finish and log the path.
        Assert.True(loader.TryLoadObject("templates/none-here", -1f));
        Assert.True(host.StepUntil(() => loader.IsFinished, 10));
        Assert.Null(loader.SpawnedObject);
        Assert.Contains("Failed to load prefab: templates/none-here", log.Errors);
    }
}
