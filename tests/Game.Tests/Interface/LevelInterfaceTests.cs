/*
 * Checks that the shipped HUD and death screen templates work together when a level wires them up.
 * Being caught runs from showDeathScreen through onDie to the death screen, and its Continue
 * button runs through onContinue to the level's reset, which moves the body to the spawn point.
 * The constructor recreates that wiring in a scene made by hand, with a plain Body standing in for
 * the player and an audio device that records clip names.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using VRX;

namespace Game.Tests.Interface;

/// <summary>The interface templates placed in a small level: the HUD and the death screen together.</summary>
public sealed class LevelInterfaceTests : IDisposable
{
    private sealed class Body : GrellLevelManager.IRespawnBody
    {
        /// <summary>
        /// Starts away from the spawn point at the origin, so ending at zero proves that the
        /// respawn moved it.
        /// </summary>
        public Vector3 Position { get; set; } = new(9, 0, 9);
        public void MoveToPosition(Vector3 position) => Position = position;
    }

    private readonly GameCoreFixture fx = new();
    private readonly CountingAudio audio = new();
    private readonly Body body = new();
    private readonly GrellLevelManager level;
    private readonly GrellGameGUI hud;
    private readonly GrellDeathScreen death;
    private readonly GrellGameManager manager;

    public LevelInterfaceTests()
    {
        fx.UseTextBank();
        AudioSettings.Backend = audio;
        manager = fx.NewManager();
        manager.language = Resources.Load<TextAsset>("text/common");

        level = new GameObject("Level").AddComponent<GrellLevelManager>();
        level.yourSpawnPoint = new GameObject("Spawn").Transform;
        GrellLevelManager.PlayerBody = () => body;

        static GameObject Place(string template) => EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        hud = Place("templates/ui/hud").GetComponent<GrellGameGUI>()!;
        death = Place("templates/ui/death-screen").GetComponent<GrellDeathScreen>()!;
        // What the level wires: being caught opens the death screen; going on puts the player back.
        hud.onDie.AddListener(() => death.GameObject.SetActive(true));
        death.onContinue.AddListener(level.reset);
        fx.Host.Step();
    }

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Being_caught_shows_lives_and_a_spoken_line_and_going_on_returns_to_the_spawn_point()
    {
        int lives = level.livesLeft;
        hud.showDeathScreen();
        Assert.True(death.GameObject.ActiveSelf);
        Assert.Equal(lives - 1, level.livesLeft);
        // The icons include the life just lost, so their number equals the lives before the catch,
        // one more than livesLeft now.
        Assert.Equal(lives, death.container!.Children.Count(c => c.GameObject.ActiveSelf));
        var line = GrellDeathScreen.lastVoicePlayed;
        // No frame has passed yet: the voice and then the sting start within the call itself. The
        // stored index counts from 0 and the clip names from 1, so index 0 is \"Death 01 ENG\".
        Assert.Equal(new[] { $"Death 0{line + 1} ENG", "death-sting" }, audio.Played);
        var subtitle = death.GameObject.Transform.Find("Subtitle")!.GameObject.GetComponent<Label>()!;
        var spoken = line == 0 ? "Not like this..." : "I'll be back for you.";
        // The line types out: part of it after a few frames, all of it after a second or two.
        fx.Host.Step(20);
        // The expected start is the text typed so far, so this checks that the label is a prefix
        // of the line. The range below rules out both an empty label and a finished one.
        Assert.StartsWith(subtitle.Text, spoken);
        Assert.InRange(subtitle.Text.Length, 1, spoken.Length - 1);
        fx.Host.StepSeconds(2f);
        Assert.Equal(spoken, subtitle.Text);

        death.GameObject.Transform.Find("Continue")!.GameObject.GetComponent<Button>()!.Press();
        fx.Host.Step();
        Assert.False(death.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, body.Position);
        Assert.Null(GrellDeathScreen.onlyONE);
    }

    [Fact]
    public void The_death_that_takes_the_last_life_plays_the_game_over_theme_instead_of_the_sting()
    {
        // The screen takes this life as it opens, so the count is already 0 when the music is
        // chosen.
        level.livesLeft = 1;
        hud.showDeathScreen();
        Assert.Equal(0, level.livesLeft);
        Assert.Contains("game-over", audio.Played);
        Assert.DoesNotContain("death-sting", audio.Played);
    }
}
