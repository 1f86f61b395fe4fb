/*
 * Checks small scene components and resource lookups, with each test building its own GameWorld
 * and disposing of it at the end. Objects are made in code, driven by w.Step or by calling the
 * animation callbacks directly, and then read back through their transforms and fields. The world
 * has to exist before the objects, and time passes only through the steps a test asks for.
 */
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>The small behaviours of scene objects: turning, homing, the twirl, the animation ends, the resources.</summary>
[Collection("World")]
public class SceneBehaviourTests
{
    [Fact]
    public void A_homing_sword_turns_toward_its_target_and_closes_in()
    {
        using var w = new GameWorld(new() { Host = true, StepSeconds = 1.0 / 50 });
        var target = new GameObject("target");
        target.transform.position = new Vector3(3, 0, 0);
        var sword = new GameObject("sword").AddComponent<SwordController>();
        sword.target = target;
        w.Step();
        Assert.Equal(-45f, sword.transform.rotationZ, 3);
        var start = Vector3.Distance(sword.transform.position, target.transform.position);
        // Fifty steps of 1/50 s make one second. The sword set out from the origin, so the
        // magnitude below is the distance flown, a little under 0.8 when the path bends.
        w.Step(50);
        Assert.True(sword.up.x > 0.05f, $"the heading {sword.up.x},{sword.up.y} turned toward the target");
        Assert.InRange(sword.transform.position.magnitude, 0.7f, 0.81f); // a second at 0.8 units per second
        Assert.True(Vector3.Distance(sword.transform.position, target.transform.position) < start);
        Assert.Equal(0.8f, sword.velocity.magnitude, 3);
        Assert.Equal(new Vector3(0, 0, 90), SwordController.获得一个物品旋转方向(new Vector3(0, 0, 0), new Vector3(1, 0, 0)));
    }

    [Fact]
    public void The_twirl_steps_its_angle_by_eight_and_wraps()
    {
        using var w = new GameWorld(new() { Host = true });
        var t = new GameObject("twirl").AddComponent<TwirlManager>();
        t.StartAni();
        Assert.Equal((-8, -8f), (t.angle, TwirlManager.GlobalAngle));
        Assert.Equal(1 - 8f / 360, t.transform.localScale.x, 4);
        // Past -360 the angle restarts from 0 before the step, giving -8; adding a full turn would
        // give -9.
        t.angle = -361;
        t.StartAni();
        Assert.Equal(-8, t.angle);
        // StartAni2 steps the other way: a positive angle restarts at -360 and gains 8, hence -352
        // and not -348.
        t.angle = 4;
        t.StartAni2();
        Assert.Equal(-352, t.angle);
    }

    [Theory]
    [InlineData("LabelCenter", 1)]
    [InlineData("Other", 0)]
    public void An_animation_end_removes_its_object_and_a_centre_label_tells_the_bus(string kind, int posts)
    {
        using var w = new GameWorld(new() { Host = true });
        var seen = 0;
        NC.DC().AddO(new NC_Event(NC_Msg.Del_LabelCenter, _ => seen++, this, 0));
        var a = new GameObject("label").AddComponent<AniEndDel>();
        a.sType = kind;
        a.AniEnd();
        // The removal is only expected after a step; a removed object then converts to false.
        w.Step();
        Assert.False(a.gameObject);
        Assert.Equal(posts, seen);
    }

    [Fact]
    public void The_first_colour_of_a_tag_stays_and_the_calligraphy_fonts_fall_back_to_the_system_font()
    {
        using var w = new GameWorld(new() { Host = true });
        var mc = new GameObject("colours").AddComponent<ManageColor>();
        mc.addToManageColorKey("火", Color.red);
        mc.addToManageColorKey("火", Color.blue);
        Assert.Equal(Color.red, mc.getColorByTag("火"));
        Assert.Equal(Color.white, mc.getColorByTag("水"));
        var res = ResManage.GI();
        res.m_oYanTi = Valdrune.Platform.UI.UIFont.Dynamic;
        Assert.Same(res.m_o系统字体, res.getYanTi());
        Assert.Same(res.m_o系统字体, res.get悬针篆());
        Assert.Equal("A", new A { Name = "x" }.Get("y"));
    }
}
