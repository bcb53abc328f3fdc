using Engine;

namespace VRX;

/// <summary>
/// Gives its scene a page text table of its own: the page is switched in when the scene starts and the page
/// before it is given back when the scene goes, so the next scene finds the texts it was made with.
/// </summary>
public class GrellTextPage : Behaviour
{
    public TextAsset? page;
    private TextAsset? previous;
    private bool switched;

    public override void OnCreate()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive() || page is null) return;
        previous = manager!.languagePage;
        if (previous == page) return;
        manager.changeLanguagePage(page);
        switched = true;
    }

    public override void OnDestroy()
    {
        var manager = GrellGameManager.singleton;
        if (!switched || !manager.Alive() || previous is null) return;
        manager!.changeLanguagePage(previous);
    }
}
