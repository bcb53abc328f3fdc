using System.Collections;
using Engine;
using Engine.Json;

namespace VRX;

// The experience count-up after a first clear: the counter runs up to the new experience total, filling the
// meter and gaining at most one level per step. It waits in real time so that it also runs while paused; a
// press while it runs completes it.
public partial class GrellResultsScreen
{
    private const int CountUpStep = 3;
    private const float CountUpStartWait = 1f;
    private const float CountUpStepWait = 0.01f;

    /// <summary>An experience count-up of this screen has reached its target; the screen waits to be left.</summary>
    public bool HasCountedUp { get; private set; }

    private IEnumerator CountExperience()
    {
        var manager = GrellGameManager.singleton;
        if (!manager.Alive()) yield break;
        int level = preLevel;
        int target = SaveCounters.Read(manager!.Document, SaveKeys.TotalShards);
        var levels = ProgressionLevels(manager);
        int last = levels.Count - 1;
        int next = levels[level]["next"].ToInt();

        ShowFirstBoxWith(levelCounter, "ui-exp-level", level + 1);
        ShowFirstBoxWith(shardCounter, "ui-exp-shards", expShardCounting);
        ShowLevelRewards(levels[level]);
        expScreen?.SetActive(true);

        var startAt = Time.RealTime + CountUpStartWait;
        while (Time.RealTime < startAt && !hurryCountUp) yield return null;
        if (tickingNoise.Alive()) tickingNoise!.Play();

        while (true)
        {
            if (expShardCounting >= target)
            {
                if (tickingNoise.Alive()) tickingNoise!.Stop();
                countUp = null;
                HasCountedUp = true;
                yield break;
            }
            expShardCounting = Math.Min(expShardCounting + CountUpStep, target);
            if (level < last) SetMeter(MeterFill(expShardCounting, next));
            else HideMeter();
            ShowFirstBoxWith(shardCounter, "ui-exp-shards", expShardCounting);

            if (level < last && expShardCounting >= next)
            {
                level++;
                ShowFirstBoxWith(levelCounter, "ui-exp-level", level + 1);
                if (levelUpMessage.Alive())
                {
                    // Switching it off and on again restarts its animation.
                    levelUpMessage!.SetActive(false);
                    levelUpMessage.SetActive(true);
                }
                oneUpMessage?.SetActive(false);
                next = levels[level]["next"].ToInt();
                if (levels[level]["lives"].ToDouble() != levels[level - 1]["lives"].ToDouble())
                    oneUpMessage?.SetActive(true);
                ShowLevelRewards(levels[level]);
            }
            // Hurried, the rest of the count runs within this frame, each step shown as it would be.
            if (!hurryCountUp) yield return new WaitRealSeconds(CountUpStepWait);
        }
    }

    /// <summary>
    /// The meter's share of the way to the next level. A level whose threshold is 0 or less has nothing left
    /// to fill, so its meter is full.
    /// </summary>
    internal static float MeterFill(int counted, int next) => next <= 0 ? 1f : (float)counted / next;

    private void SetMeter(float fill)
    {
        if (expMeter.Alive()) GrellResultsSeams.SetImageFill(expMeter!, fill);
    }

    private void HideMeter()
    {
        var parent = expMeter.Alive() ? expMeter!.Transform.Parent : null;
        parent?.GameObject.SetActive(false);
    }

    private void ShowLevelRewards(JsonNode entry)
    {
        Show(livesCounter, "x" + entry["lives"].Value);
        Show(spCounter, "x" + entry["sp"].Value);
    }

    private static JsonNode ProgressionLevels(GrellGameManager manager)
    {
        var text = manager.progressionSystem?.Text;
        if (string.IsNullOrWhiteSpace(text)) return JsonNode.CreateArray();
        try { return JsonNode.Parse(text)["levels"].AsArray ?? JsonNode.CreateArray(); }
        catch (JsonParseException) { return JsonNode.CreateArray(); }
    }
}
