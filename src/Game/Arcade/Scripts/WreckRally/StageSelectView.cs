using System.Collections;
using Engine;
using Engine.UI;

namespace Arcade.WreckRally;

/// <summary>
/// The stage select: three stage buttons with their best scores, unlocked up to the records' last stage. A
/// stage button selects on its first press and starts on the second; a start button bound with a negative
/// index starts the stage chosen. Each selection latches confirmations for 0.2 s, so the press that selected
/// cannot also start.
/// </summary>
public class StageSelectView : Behaviour, IOpenView, IExecuteView
{
    public WreckRally? wreckRally;
    public MenuView? view;
    public RectTransform? cursor;
    public RectTransform? stagesHolder;
    public float stageSelectedTime;
    public int stageIndex;
    public Button[] stageButtons = [];
    public Button? playButton;
    public bool confirmationLatch;

    public IEnumerator Open()
    {
        if (stagesHolder.Alive())
        {
            var best = WreckRally.curHighScore;
            for (int i = 0; i < stagesHolder!.Transform.ChildCount; i++)
            {
                var label = stagesHolder.Transform.GetChild(i).GameObject.GetComponentInChildren<Label>(true);
                if (label is not null)
                    label.Text = string.Format("HIGHSCORE\n<color=white>{0:00000}</color>", i < best.Length ? best[i] : 0);
            }
        }
        stageIndex = 0;
        if (view.Alive()) yield return view!.Open();
        verifyInteractableButtons();
        if (stageButtons.Length > 0) SelectStageIndex(0);
    }

    public void verifyInteractableButtons()
    {
        int holderCount = stagesHolder.Alive() ? stagesHolder!.Transform.ChildCount : stageButtons.Length;
        int open = Math.Min(WreckRally.lastAvailableStage + 1, holderCount);
        for (int i = 0; i < stageButtons.Length; i++)
            if (stageButtons[i].Alive()) stageButtons[i].Interactable = i < open;
    }

    public void SelectStageIndex(int index)
    {
        // Only the three stages exist; a binding with any other index is a data fault, not a stage.
        if (index < 0 || index >= stageButtons.Length || !WreckRally.IsStage(index))
        {
            Log.Error("No stage " + index);
            return;
        }
        var button = stageButtons[index];
        if (!button.Alive() || !button.Interactable) return;
        if (index != stageIndex) EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.select));
        stageIndex = index;
        if (cursor.Alive())
        {
            var target = button.targetGraphic.Alive() ? button.targetGraphic!.Transform : button.Transform;
            cursor!.Transform.Position = target.Position;
        }
        EventSystem.Current?.SetSelectedGameObject(button.GameObject);
        Latch();
    }

    public void confirm(int index)
    {
        if (confirmationLatch) return;
        if (index < 0 || index == stageIndex)
        {
            EventBus.Raise(new GameEvent_UISFX(GameEvent_UISFX.sfx.confirm));
            int chosen = stageIndex;
            if (view.Alive()) view!.Hide(() => StartChosen(chosen));
            else StartChosen(chosen);
            return;
        }
        SelectStageIndex(index);
        Log.Error("Wrong index, matey");
        Latch();
    }

    private void StartChosen(int stage)
    {
        if (!wreckRally.Alive()) return;
        wreckRally!.StartGame(stage);
    }

    private void Latch()
    {
        confirmationLatch = true;
        CancelInvoke();
        InvokeLater(nameof(unlatch), 0.2f);
    }

    public void unlatch()
    {
        Log.Error("We can click again.");
        confirmationLatch = false;
    }

    public void CursorBlink()
    {
        stageSelectedTime += 10f * Time.DeltaTime;
        if (cursor.Alive()) cursor!.GameObject.SetActive(MathF.Sin(stageSelectedTime) > 0f);
    }

    public void SelectStage(int delta) { }

    public IEnumerator Execute()
    {
        while (view.Alive() && view!.currentState == MenuView.state.execute)
        {
            Watch();
            yield return new WaitSeconds(0.04f);
        }
        yield return null;
    }

    // Pad navigation moves the interface selection; this follows it with the stage index and the cursor.
    private void Watch()
    {
        if (stageButtons.Length == 0) return;
        var selected = EventSystem.Current?.CurrentSelectedGameObject;
        var current = WreckRally.IsStage(stageIndex) && stageIndex < stageButtons.Length ? stageButtons[stageIndex] : null;
        if (playButton.Alive() && selected == playButton!.GameObject)
        {
            Log.Error("We've clicked the play button. Don't do anything");
            return;
        }
        if (current.Alive() && selected == current!.GameObject) return;
        Log.Error("Change button selection! It is " + (selected?.Name ?? "nothing") + " when it should be " + (current?.GameObject.Name ?? "nothing"));
        int found = Array.FindIndex(stageButtons, b => b.Alive() && b.GameObject == selected);
        // With nothing selected, the current stage takes the selection back.
        SelectStageIndex(found >= 0 ? found : stageIndex);
    }
}
