/*
 * Plays level 13 in the game's own scenes: the constructor goes from startup through the title to
 * the level, and each test then reads or drives the matron, her ambulances and the player. Slot 0
 * of ambulancePoolNew and slot 0 of syringeItems belong together, and both tests rest on that
 * pair. Game time passes only when the host is stepped, so fields set on the boss by hand stay as
 * set until the next step.
 */
using System.Numerics;
using Engine;
using VRX;
using S = VRX.GrellEnemyBehaviorBase.state;

namespace Game.Tests.Level;

/// <summary>The matron's road played: the first lesson's stunned nurse, a syringe strike, the nurse flung onto her.</summary>
public sealed class MatronRoadLevelTests : IDisposable
{
    private readonly GameCoreFixture fx = new();

    public MatronRoadLevelTests()
    {
        fx.UseTextBank();
        Assert.True(fx.Host.LoadScene("Scn-Startup"));
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Title", 30));
        SceneManager.LoadScene("Scn-Level13");
        Assert.True(fx.Host.StepUntil(() => SceneManager.ActiveScene?.Name == "Scn-Level13", 10));
        // The first test reads the ambulances and the nurse without stepping again, so the level's
        // opening frames have to run here.
        fx.Host.Step(12);
    }

    public void Dispose() => fx.Dispose();

    private static GrellEntityPlayer Player => GrellEntityPlayer.singleton!;
    private static GrellMatronBehavior Boss => Runtime.FindFirst<GrellMatronBehavior>()!;

    [Fact]
    public void The_first_lesson_shows_a_stunned_nurse_with_a_syringe_and_the_road_has_three_ambulances()
    {
        var first = Boss.ambulancePoolNew[0];
        Assert.Equal(3, Boss.ambulancePoolNew.Count(a => a.GameObject.ActiveSelf));
        Assert.True(first.nurseEntity!.GameObject.ActiveInHierarchy, Describe());
        Assert.True(first.NurseNewPursuerBehaviour!.IsStunned());
        Assert.Equal(first.Transform, Boss.syringeItems[0]!.Transform.Parent);
        Assert.True(Boss.syringeItems[0]!.ActiveInHierarchy);
    }

    [Fact]
    public void A_nurse_knocked_out_in_front_of_the_matron_lands_on_her_and_costs_one_hit()
    {
        var first = Boss.ambulancePoolNew[0];
        var syringe = Boss.syringeItems[0]!;
        Player.entityTarget!.MoveToPosition(syringe.Transform.Position);
        // Standing on the syringe is enough to take it: within three frames it is switched off and
        // the player holds a weapon.
        fx.Host.Step(3);
        Assert.False(syringe.ActiveSelf);
        var weapon = Player.equippedWeapon;
        Assert.NotNull(weapon);

        // She stands at the ambulance's marker, as when she attacks it; the strike flings its nurse onto her.
        var mark = first.matronPosition!.Position;
        Boss.Matron!.Transform.Position = mark;
        // The boss is put straight into her taunt at this ambulance. Ten seconds of taunt outlast
        // the 1.1 seconds stepped below, so it cannot run out before the nurse lands.
        Boss._bossState = GrellMatronBehavior.BossState.Taunting;
        Boss._targetingAmbulance = first;
        Boss._tauntTimeLeft = 10f;
        Player.entityTarget.MoveToPosition(first.nurseEntity!.Transform.Position + new Vector3(0.5f, 0f, 0f));
        fx.Host.Step();
        weapon!.OnUse();
        // The nurse is Dying as soon as OnUse returns, with no frame between. The matron is hurt
        // only when the flung body reaches her, hence the wait before her health is read.
        Assert.Equal(S.Dying, first.NurseNewPursuerBehaviour!.m_state);
        fx.Host.StepSeconds(1.1f);
        Assert.Equal(2, Boss.health.x);
    }

    /// <summary>
    /// Passed as an assertion message, so it is built even when the assertion holds. The
    /// null-conditional reads keep an ambulance without a nurse from throwing here.
    /// </summary>
    private static string Describe() => string.Join("; ", Boss.ambulancePoolNew.Select(a =>
        $"{a.GameObject.Name} {a.GameObject.ActiveSelf} at {a.Transform.Position} nurse {a.nurseEntity?.GameObject.ActiveSelf}/{a.nurseEntity?.Transform.Position} {a.NurseNewPursuerBehaviour?.m_state}"));
}
