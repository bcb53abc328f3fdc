/*
 * Checks two visual effects of the sky object: its texture offset follows its heading, and a
 * trauma event shakes its position for a short time. The shake must leave no drift, so the object
 * has to end exactly where it stood.
 */
using System.Numerics;
using Arcade;
using Arcade.NightfoldKart;
using Engine;
using Engine.Rendering;
using Game.Tests.Arcade;

namespace Game.Tests.NightfoldKart;

public class KartLookTests : ArcadeTest
{
    [Fact]
    public void The_sky_scrolls_once_a_turn_and_a_shake_comes_back_to_rest()
    {
        var sky = Make<KartHorizont>("Sky");
        sky.frontHorizont = new GameObject("Front").AddComponent<HorizonBand>();
        sky.Transform.Position = new Vector3(1, 2, 3);
        sky.Transform.Rotation = Engine.Rotation.Euler(0, 90, 0);
        host.Step();
        // A turn of 90 degrees is 90 / 360 = 0.25 of the texture, and the front band's material
        // must receive the same offset.
        Assert.Equal(0.25f, sky.Offset, 3);
        Assert.Equal(0.25f, sky.frontHorizont.material.GetTextureOffset(Material.MainTexture).X, 3);

        EventBus.Raise(new GameEvent_Trauma(0.5f));
        host.Step(3);
        Assert.NotEqual(new Vector3(1, 2, 3), sky.Transform.Position);
        EventBus.Raise(new GameEvent_Trauma(0.3f)); // a new trauma restarts the shake with its amount
        Assert.Equal(0.3f, sky.shake);
        // Half a second is enough for the restarted shake to run out.
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), sky.Transform.Position);
    }
}
