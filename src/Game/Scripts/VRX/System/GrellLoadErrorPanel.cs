using Engine;
using Engine.UI;

namespace VRX;

/// <summary>
/// The panel a scene change shows when the scene it asked for cannot be built from its data: the reason in
/// one line and a way back to the title, instead of a screen that stays black or a button that does nothing.
/// The scene that was up stays loaded beneath it.
/// </summary>
public sealed class GrellLoadErrorPanel : Behaviour
{
    public const string Template = "templates/ui/load-error";

    public Label? message;
    public string format = "This level could not be loaded: {0}";
    public GameObject? backButton;
    public Label? backLabel;
    public GrellSceneTransition? transition;
    [SceneName(Required = true)] public string titleScene = "Scn-Title";
    /// <summary>The button's text when the title itself is what failed: going back would only fail again.</summary>
    public string quitText = "Quit";

    private bool titleFailed;
    /// <summary>Switched on when the scene beneath has no event system of its own (the first scene).</summary>
    public GameObject? eventSystem;

    /// <summary>Shows the panel over the active scene for a failed load of <paramref name="scene"/>.</summary>
    public static void Show(string scene, ContentException error)
    {
        GameObject? template;
        try { template = Resources.Load<GameObject>(Template); }
        catch (ContentException e) { Log.Error("The error panel itself could not be loaded: " + e.Message); return; }
        if (template is null) { Log.Error("The error panel template " + Template + " is missing."); return; }
        var panel = Instantiate(template).GetComponent<GrellLoadErrorPanel>();
        panel?.Present(scene, error);
    }

    /// <summary>The button: back to the title, or out of the game when the title is what cannot be loaded.</summary>
    public void back()
    {
        if (titleFailed) Application.Quit();
        else if (transition.Alive()) transition!.changeScene(titleScene);
    }

    private void Present(string scene, ContentException error)
    {
        titleFailed = scene == titleScene;
        if (titleFailed && backLabel.Alive()) backLabel!.Text = quitText;
        if (eventSystem.Alive() && EventSystem.Current is null) eventSystem!.SetActive(true);
        if (message.Alive()) message!.Text = string.Format(format, error.Message.Split('\n')[0]);
        ForceButtonSelect.SelectButton(this, backButton);
    }
}
