using Engine;
using Engine.UI;
using Engine.Video;

namespace VRX;

/// <summary>
/// Shows one gallery entry full screen, a picture or a movie, with the game in its cut-scene state while it is
/// up. Back, or a movie's end, hides it and returns to the gallery.
/// </summary>
public class GrellGalleryItem : Behaviour
{
    public GrellGalleryViewer? parentGallery;
    public GameObject? galleryCamera;
    public GameObject? galleryCanvas;
    public Button? galleryBackButton;
    /// <summary>One per entry, in the gallery's button order; an entry may carry a video player.</summary>
    public GameObject?[] galleryItems = [];

    private bool holdsCutscene;
    private VideoPlayer? playing;

    public override void OnStart() => Close(false);

    public void SetActiveItem(int index)
    {
        if (index < 0 || index >= galleryItems.Length || !galleryItems[index].Alive()) return;
        var item = galleryItems[index]!;
        item.SetActive(true);
        SetCutscene(true);
        if (galleryCamera.Alive()) galleryCamera!.SetActive(true);
        if (galleryCanvas.Alive()) galleryCanvas!.SetActive(true);
        if (galleryBackButton.Alive()) ForceButtonSelect.SelectButton(this, galleryBackButton!.GameObject);
        var video = item.GetComponent<VideoPlayer>();
        if (video is null) return;
        playing = video;
        video.loopPointReached.AddListener(OnVideoFinished);
        video.Play();
    }

    public void Close(bool goBack)
    {
        if (galleryCamera.Alive()) galleryCamera!.SetActive(false);
        if (galleryCanvas.Alive()) galleryCanvas!.SetActive(false);
        SetCutscene(false);
        StopVideo();
        foreach (var item in galleryItems)
            if (item.Alive()) item!.SetActive(false);
        if (!goBack || !parentGallery.Alive()) return;
        parentGallery!.OnGoBack();
        parentGallery.OnGalleryItemFinished?.Invoke();
    }

    // An item still up when the room unloads would leave the next scene frozen in the cut-scene state.
    public override void OnDisable() => SetCutscene(false);

    public override void OnDestroy() => SetCutscene(false);

    private void OnVideoFinished() => Close(true);

    private void StopVideo()
    {
        if (playing is null) return;
        playing.loopPointReached.RemoveListener(OnVideoFinished);
        if (playing.Alive()) playing.Stop();
        playing = null;
    }

    private void SetCutscene(bool on)
    {
        var manager = GrellGameManager.singleton;
        if (on)
        {
            if (manager.Alive()) manager!.cutscene = true;
            holdsCutscene = true;
            return;
        }
        if (!holdsCutscene) return;
        holdsCutscene = false;
        if (manager.Alive()) manager!.cutscene = false;
    }
}
