using Engine;
using Engine.Hosting;
using VRX;

namespace Game.Tests;

/// <summary>
/// A headless engine with the game core's statics cleared, persistent data in a temporary folder, and fakes
/// standing in for the text bank and the level manager.
/// </summary>
public sealed class GameCoreFixture : IDisposable
{
    public HeadlessHost Host { get; }
    public FakeTexts Texts { get; } = new();

    public GameCoreFixture()
    {
        Host = new HeadlessHost();
        GameAssembly.Register();
        GrellGameSeams.Texts = Texts;
    }

    /// <summary>Puts the real text bank back in place of the fake, as the program runs.</summary>
    public void UseTextBank() => GrellGameSeams.Texts = GrellTextBankSeam.Instance;

    /// <summary>Runs the program from its start-up scene to the title and opens the first level from there.</summary>
    public void OpenFirstLevel()
    {
        Assert.True(Host.LoadScene("Scn-Startup"));
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level01");
        Assert.True(Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level01", 10));
        Host.Step(2);
    }

    /// <summary>One press of a key: down for a frame, then up for a frame.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Engine.Input.Input.Virtual.Press(key);
        Host.Step();
        Engine.Input.Input.Virtual.Release(key);
        Host.Step();
    }

    public string SavePath => Path.Combine(Host.PersistentDataFolder, GrellSaveFile.FileName);

    /// <summary>A live manager that has not had its first frame, so nothing was loaded yet.</summary>
    public GrellGameManager NewManager(string document = "{}")
    {
        var manager = new GameObject("GameManager").AddComponent<GrellGameManager>();
        manager.gameData = document;
        manager.defaultSave = Resources.Load<TextAsset>("json/defaultSave");
        manager.fullyUnlockedSave = Resources.Load<TextAsset>("json/fullyUnlockedSave");
        manager.progressionSystem = Resources.Load<TextAsset>("json/progressionSystem");
        return manager;
    }

    public void Dispose() => Host.Dispose();
}

public sealed class FakeTexts : IGrellTextTables
{
    public readonly List<string> Shown = new();
    public readonly List<int> Builds = new();
    public bool? PadMode;

    public void refreshLangContainers(int langIndex) => Builds.Add(langIndex);
    public void resetTextNodes() { }
    public bool gamePadMode { set => PadMode = value; }
    public void RefreshAllLabels() { }
    public void ShowFirstBox(Component label, string key) => Shown.Add(key);
    public void ClearLabel(Component label) => Shown.Add("(cleared)");
    public void SetLabelText(Component label, string text) => Shown.Add(text);
}

public sealed class FakeLevel : IGrellLevelProgress
{
    public int levelIndex { get; set; }
    public int unsavedShardGets { get; set; }
    public int unsavedDeaths { get; set; }
}

/// <summary>Any component will do as a label where a fake text bank fills it: the fake never reads the label.</summary>
public sealed class FakeLabel : Behaviour;
