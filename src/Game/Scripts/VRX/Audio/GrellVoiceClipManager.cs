using System.Collections;
using Engine;
using Engine.Audio;

namespace VRX;

/// <summary>
/// Spoken lines loaded by resource path: the numbered clips of one line group ("Audio/ENG/Intro ENG-01",
/// "-02", …, or one clip stored without an index), played by index or at random on one source. Voices are
/// recorded in English only, so the language folder and suffix stay "ENG" whatever language the texts are
/// shown in.
/// </summary>
public class GrellVoiceClipManager : Behaviour
{
    public const string ErrorClipPath = "Audio/VOX ERROR";
    private const string AsyncTag = "<color=yellow>ASYNC VOICE LOAD: </color>";

    public static string lang = "ENG";

    [VoiceLineGroup] public string loadPath = "";
    [VoiceLineGroup] public string[] extraLoadPaths = Array.Empty<string>();
    [NonSerialized] public List<AudioClip> loadedClips = new();
    public AudioSource? source;
    public bool async;
    public float asyncDelay;
    [NonSerialized] public AudioClip? errClip;

    /// <summary>The resource path of a line group without a clip index: "Audio/ENG/name ENG".</summary>
    public static string BasePath(string name) => "Audio/" + lang + "/" + name + " " + lang;

    /// <summary>Clip <paramref name="number"/> (from 1) of a group: the base path, "-" and at least two digits.</summary>
    public static string ClipPath(string name, int number) => BasePath(name) + "-" + number.ToString("00");

    static GrellVoiceClipManager() => Runtime.OnReset(() => lang = "ENG");

    public override void OnStart()
    {
        // Every group's clips follow each other in one list, the main group first: a dialogue addresses the
        // clips of all its groups by one running index, so no group may replace another's.
        loadedClips = new List<AudioClip>();
        if (async) StartRoutine(LoadAllDelayed());
        else foreach (var path in Groups()) LoadGroup(path);
    }

    private IEnumerable<string> Groups() => new[] { loadPath }.Concat(extraLoadPaths).Where(p => !string.IsNullOrEmpty(p));

    /// <summary>Appends a group's clips: -01, -02, … up to the first missing index, else the one unindexed clip.</summary>
    public void LoadGroup(string path)
    {
        if (AppendNumbered(path, 1)) return;
        var single = Resources.Load<AudioClip>(BasePath(path));
        if (single is not null) loadedClips.Add(single);
        else Log.Error(Name + "  VOICE: No clips available at path " + path);
    }

    /// <summary>Appends clips from <paramref name="from"/> on; false when that first one is missing.</summary>
    private bool AppendNumbered(string path, int from)
    {
        var n = from;
        for (; Resources.Load<AudioClip>(ClipPath(path, n)) is { } clip; n++) loadedClips.Add(clip);
        return n > from;
    }

    private IEnumerator LoadAllDelayed()
    {
        yield return new WaitRealSeconds(asyncDelay);
        foreach (var path in Groups().ToArray())
        {
            Log.Warning(AsyncTag + ClipPath(path, 1));
            var first = Resources.LoadAsync<AudioClip>(ClipPath(path, 1));
            yield return first;
            if (first.Asset is AudioClip clip)
            {
                Log.Warning(AsyncTag + "<color=green>SEQ SUCCESS!</color>");
                loadedClips.Add(clip);
                AppendNumbered(path, 2);
                continue;
            }
            Log.Warning(AsyncTag + "<color=white>No Seq</color>");
            var single = Resources.LoadAsync<AudioClip>(BasePath(path));
            yield return single;
            if (single.Asset is AudioClip one) loadedClips.Add(one);
            else Log.Warning(AsyncTag + "<color=red>FAILURE</color> " + BasePath(path));
        }
    }

    /// <summary>Plays a clip, cutting the line before; an index outside the clips plays the error sound over it.</summary>
    public void playVoice(int voiceIndex)
    {
        if (voiceIndex >= 0 && voiceIndex < loadedClips.Count)
        {
            if (!source.Alive()) return;
            source!.Stop();
            source.clip = loadedClips[voiceIndex];
            source.Play();
            return;
        }
        // A negative index counts as past the end: there is no such line either way.
        Log.Error("It does not have a voice count of " + ((long)voiceIndex + 1));
        errClip ??= AudioClips.Load(ErrorClipPath);
        if (source.Alive() && errClip is not null) source!.PlayOneShot(errClip);
    }

    public void playRandomVoice()
    {
        if (source.Alive()) source!.Stop();
        if (loadedClips.Count > 0) playVoice(SharedRandom.Range(0, loadedClips.Count));
    }

    public void stopVoice()
    {
        if (source.Alive()) source!.Stop();
    }

    /// <summary>True while the manager's source plays a line (the portrait's mouth moves then).</summary>
    public bool IsSpeaking => source.Alive() && source!.IsPlaying;
}
