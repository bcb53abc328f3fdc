using Engine;
using Engine.Input;
using Engine.UI;

namespace VRX;

/// <summary>
/// A check scene's text cycler: every box of every text key of the chosen language in turn, in a dialogue box, a
/// message and a small box at once, for wording and font checks. Space starts and stops the cycle; Tab steps to
/// the next language. At the last box of the last key it stays there.
/// </summary>
public sealed class GrellTextTester : Behaviour
{
    public Label? diaboxText;
    public Label? messageText;
    public Label? minDiaboxText;
    public int curArrCount;
    public Label? keyInfo;
    public string thisKey = "";
    public int keyIndex;
    public int arrayIndex;
    public float lapse;
    public float rate = 2f;
    public bool counting;
    /// <summary>Index into <see cref="GrellTextLoader.LanguageCodes"/>.</summary>
    public int language;

    private List<string> keys = new();

    public override void OnEnable() => LoadLanguage();

    // The scenes after this one read the text tables too: give them back the player's own language.
    public override void OnDisable()
    {
        GrellTextLoader.resetTextNodes();
        GrellTextLoader.refreshLangContainers(GrellTextSeams.Session()?.LanguageIndex ?? 0);
    }

    public override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Space)) counting = !counting;
        if (Input.GetKeyDown(Key.Tab))
        {
            language = (language + 1) % GrellTextLoader.LanguageCodes.Length;
            LoadLanguage();
        }
        Tick(Time.DeltaTime);
    }

    /// <summary>One frame of the cycle: a new box each time the lapse passes 1 while counting.</summary>
    public void Tick(float deltaTime)
    {
        if (!counting) { ShowCurrent(); return; }
        lapse += deltaTime * rate;
        if (lapse <= 1f || keys.Count == 0) return;
        ShowCurrent();
        Step();
        lapse = 0f;
    }

    // The tables are rebuilt from scratch so the common table is read again in the chosen language.
    private void LoadLanguage()
    {
        language = GrellTextLoader.ClampLanguage(language);
        GrellTextLoader.resetTextNodes();
        GrellTextLoader.refreshLangContainers(language);
        keys = GrellTextLoader.textNodes?.Keys.ToList() ?? new List<string>();
        var font = GrellTextLang.CheckLangFontChange(language) ? Resources.Load<Engine.Rendering.Font>(GrellTextLang.ExtraFont) : null;
        foreach (var label in Labels()) label.font = font;
        ShowCurrent();
    }

    private void Step()
    {
        if (arrayIndex + 1 < curArrCount) { arrayIndex++; return; }
        if (keyIndex + 1 < keys.Count) { keyIndex++; arrayIndex = 0; }
        // past the last box of the last key there is nothing further: it stays on that box
    }

    private void ShowCurrent()
    {
        if (keys.Count == 0) return;
        keyIndex = Math.Clamp(keyIndex, 0, keys.Count - 1);
        thisKey = keys[keyIndex];
        var boxes = GrellTextLoader.GetTextBank(thisKey) ?? Array.Empty<string>();
        curArrCount = boxes.Length;
        arrayIndex = Math.Clamp(arrayIndex, 0, Math.Max(0, boxes.Length - 1));
        var box = boxes.Length > 0 ? boxes[arrayIndex] : "";
        foreach (var label in Labels()) label.Text = box;
        if (keyInfo is not null)
            keyInfo.Text = $"{keyIndex + 2} - {thisKey} [{arrayIndex}]";
    }

    private IEnumerable<Label> Labels()
    {
        if (diaboxText is not null) yield return diaboxText;
        if (messageText is not null) yield return messageText;
        if (minDiaboxText is not null) yield return minDiaboxText;
    }
}
