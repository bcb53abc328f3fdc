using System.Numerics;
using Engine;
using Engine.Json;

namespace VRX;

/// <summary>A dialogue that plays the text key in <see cref="prompt"/> when it is enabled.</summary>
public interface IGrellDialoguePrompt
{
    string prompt { get; set; }
}

/// <summary>
/// Chooses the encounter's intro by how many mystery rooms the player has found: the dialogue keys and the
/// stage's special event of that stage, and the figure placed that far along its path.
/// </summary>
public class GrellPsychoEncounters : Behaviour
{
    /// <summary>Dialogues (each a <see cref="IGrellDialoguePrompt"/>) given the stage's keys.</summary>
    public Component? introSpeak;
    public Component? tolvarSpeak;
    public string[] intros = [];
    public string[] tolvars = [];
    public int score;
    public Transform? psycho;
    public Transform? psychoStart;
    public Transform? psychoEnd;
    public EventList[] specialEvents = [];
    /// <summary>Keeps the score set in the scene instead of counting the save's mystery rooms.</summary>
    public bool test;

    public override void OnEnable()
    {
        if (!test) score = MysteryRoomsFound();
        if (intros.Length == 0)
        {
            Log.Error("GrellPsychoEncounters / OnEnable: no intros to choose from; nothing plays");
            return;
        }
        score = Math.Clamp(score, 0, intros.Length - 1);

        SetPrompt(introSpeak, intros[score]);
        if (score < tolvars.Length) SetPrompt(tolvarSpeak, tolvars[score]);
        else Log.Error("GrellPsychoEncounters / OnEnable: no reply for stage " + score);
        if (score < specialEvents.Length) specialEvents[score]?.Invoke();

        if (psycho is not null && psychoStart is not null && psychoEnd is not null)
            psycho.Position = Vector3.Lerp(psychoStart.Position, psychoEnd.Position, Mathf.Clamp01((float)score / intros.Length));
    }

    private static int MysteryRoomsFound()
    {
        int sum = 0;
        foreach (var room in GrellGameManager.LiveDocument[SaveKeys.MysteryRooms].Children) sum = SaveCounters.Sum(sum, room.ToInt());
        return sum;
    }

    private static void SetPrompt(Component? dialogue, string key)
    {
        if (dialogue is IGrellDialoguePrompt d) d.prompt = key;
        else if (dialogue is not null) Log.Error("GrellPsychoEncounters: " + dialogue.Path + " plays no dialogue");
    }
}
