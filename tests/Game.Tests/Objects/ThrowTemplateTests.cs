using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Tests.Enemies;
using VRX;

namespace Game.Tests.Objects;

/// <summary>The authored throws: each one's hit volume reaches its hit event, which a thrower hears.</summary>
public class ThrowTemplateTests : IDisposable
{
    private readonly EnemyWorld w = new();

    public void Dispose() => w.Dispose();

    private static T Clone<T>(string template, Vector3 at) where T : Component =>
        EngineObject.Instantiate(Resources.Load<GameObject>(template)!, at, Quaternion.Identity).GetComponent<T>()!;

    [Theory]
    [InlineData(0f, 1)] // the player a step from where the bomb lands is caught by the blast
    [InlineData(4f, 0)] // three units further it is not
    public void A_bomb_hits_only_a_player_inside_its_blast_after_the_tick(float playerX, int hits)
    {
        w.Player(new Vector3(playerX, 0, 0));
        var bomb = Clone<GrellBombDropped>("templates/throws/bomb", new Vector3(0, 0, 3));
        var heard = 0;
        bomb.SubscribeToPlayerHit(() => heard++);
        bomb.SetupCurve(GrellCurveFlight.DropTowards(new Vector3(-1, 0, 3), new Vector3(-1, 0, 0)));
        w.Step(60);
        Assert.Equal(0, heard); // landed, still ticking
        w.Step(110);
        Assert.Equal(hits, heard);
        w.Step(60);
        Assert.False(bomb.GameObject.Alive());
    }

    [Fact]
    public void A_dropped_egg_hits_a_player_only_on_the_last_stretch_of_its_fall()
    {
        var player = w.Player(new Vector3(0, 0, 0));
        player.GameObject.Layer = 8;
        player.GameObject.AddComponent<SphereCollider>().radius = 0.3f;
        player.GameObject.AddComponent<Rigidbody>().isKinematic = true;
        var egg = Clone<GrellWrenletsEggDropped>("templates/throws/egg-dropped", new Vector3(0, 0, 4));
        var heard = 0;
        egg.SubscribeToPlayerHit(() => heard++);
        // Straight over the player: the first stretch of the fall passes through it without a hit.
        egg.SetupCurve(new[] { new Vector3(0, 0, 0.2f), new Vector3(0, 0, 3), new Vector3(0, 0, 6) });
        w.Step(30);
        Assert.Equal(0, heard);

        var second = Clone<GrellWrenletsEggDropped>("templates/throws/egg-dropped", new Vector3(0, 0, 4));
        second.SubscribeToPlayerHit(() => heard++);
        second.SetupCurve(new[] { new Vector3(0, 0, -6), new Vector3(0, 0, -3), new Vector3(0, 0, 0.2f) });
        w.Step(90);
        Assert.Equal(1, heard);
    }
}
