using Engine;
using Engine.Json;
using VRX;

namespace Game.Tests.Archive;

/// <summary>
/// A live game manager holding a given save document, with the real text tables, that survives loading the
/// archive room; helpers to open the room and read back the document.
/// </summary>
public sealed class ArchiveFixture : IDisposable
{
    public GameCoreFixture Core { get; } = new();
    public GrellGameManager Manager { get; }

    public ArchiveFixture(string document = "{}")
    {
        Manager = Core.NewManager(document);
        Manager.autoLoadData = false;
        Manager.language = Resources.Load<TextAsset>("text/common");
        Manager.languagePage = Resources.Load<TextAsset>("text/page-title");
        SceneManager.KeepAcrossLoads(Manager.GameObject);
        Core.UseTextBank();
        GrellTextLoader.textNodes = null;
        Core.Host.Step();
    }

    public JsonNode Document => JsonNode.Parse(GrellGameManager.GameData);

    /// <summary>Loads the room and waits until its content stands (it loads a tenth of a second after the start).</summary>
    public void OpenRoom()
    {
        Assert.True(Core.Host.LoadScene("Scn-ArchiveRoom"));
        Assert.True(Core.Host.StepUntil(() => ArchiveRoomManager.instance?.pedestalsObject is not null, 120));
        Core.Host.Step();
    }

    public T Find<T>() where T : class => Runtime.FindFirst<T>(includeInactive: true)!;

    /// <summary>An object below an active root, found even while inactive: "Screens/Vending".</summary>
    public static GameObject Path(string path)
    {
        var slash = path.IndexOf('/');
        return GameObject.Find(path[..slash])!.Transform.Find(path[(slash + 1)..])!.GameObject;
    }

    public GameObject Screen(string name) => Path("Screens/" + name);

    public void Dispose() => Core.Dispose();
}
