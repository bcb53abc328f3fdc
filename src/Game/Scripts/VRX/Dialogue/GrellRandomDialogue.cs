using Engine;

namespace VRX;

/// <summary>A random spoken line with its subtitle: clip and subtitle share the index. Without subtitles it does nothing.</summary>
public class GrellRandomDialogue : Behaviour
{
    public GrellVoiceClipManager? voicePlayer;
    public GrellPlayDialogueTextSequence? textPlayer;
    public string[] textPart = Array.Empty<string>();

    public void activateRandomDialogue()
    {
        if (textPart.Length == 0) return;
        int index = SharedRandom.Range(0, textPart.Length);
        if (voicePlayer.Alive()) voicePlayer!.playVoice(index);
        if (textPlayer.Alive()) textPlayer!.ShowText(textPart[index]);
    }
}
