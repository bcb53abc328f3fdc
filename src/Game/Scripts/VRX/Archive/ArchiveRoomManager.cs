using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// The archive room's singleton. After its first frame it loads the furnishable content (pedestals, figure
/// slots) through the template loader on its object, and once that content stands it has the room editor place
/// the saved figures and effect. Screens hide and show the room through <see cref="Enabled"/>.
/// </summary>
public class ArchiveRoomManager : Behaviour
{
    /// <summary>The room's furnishable content; its pedestals sit under a child named "DisplayPieces".</summary>
    public const string RoomContentPath = "templates/archive/room-content";
    private const float ContentDelay = 0.1f;

    public static ArchiveRoomManager? instance;

    public GameObject? pedestalsObject;
    public AudioSource? jukeboxAudioSource;

    private PrefabLoaderResources? loader;

    /// <summary>Whether the room is shown. Without a room (a screen tried outside it) it reads false and ignores a set.</summary>
    public static new bool Enabled
    {
        get => instance.Alive() && instance!.GameObject.ActiveSelf;
        set
        {
            if (!instance.Alive()) return;
            instance!.GameObject.SetActive(value);
            if (instance.pedestalsObject.Alive()) instance.pedestalsObject!.SetActive(value);
        }
    }

    public override void OnCreate()
    {
        instance = this;
        loader = GetComponent<PrefabLoaderResources>();
        if (loader is not null) loader.OnObjectLoadedCallback += OnContentLoaded;
    }

    public override void OnDestroy()
    {
        if (loader is not null) loader.OnObjectLoadedCallback -= OnContentLoaded;
        if (instance == this) instance = null;
    }

    public override void OnStart()
    {
        if (loader is null || !loader.TryLoadObject(RoomContentPath, ContentDelay))
            Log.Error("Failed to load the AR room sub content!");
    }

    public void StartMusic()
    {
        if (jukeboxAudioSource.Alive()) jukeboxAudioSource!.Play();
    }

    public void StopMusic()
    {
        if (jukeboxAudioSource.Alive()) jukeboxAudioSource!.Stop();
    }

    private void OnContentLoaded()
    {
        var content = loader?.SpawnedObject;
        if (!content.Alive()) return;
        pedestalsObject = content!.Transform.Find("DisplayPieces")?.GameObject;
        // A screen may have hidden the room while the content was loading.
        if (pedestalsObject.Alive()) pedestalsObject!.SetActive(GameObject.ActiveSelf);

        var editor = Runtime.FindFirst<GrellRoomEditorScreen>(includeInactive: true);
        if (editor is null)
        {
            Log.Error("ArchiveRoomManager: no room editor in the scene; the saved room layout is not applied");
            return;
        }
        editor.SetRoomConfigurationOnly();
    }

    static ArchiveRoomManager() => Runtime.OnReset(() => instance = null);
}
