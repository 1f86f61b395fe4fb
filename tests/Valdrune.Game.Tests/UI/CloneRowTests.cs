/*
 * Checks that list rows cloned from a template are independent copies. One row with a sprite, a
 * label and a button is cloned three times, then each clone gets its own position, callback and
 * caption. The test compares a clone's look with the template's and taps both to see whose
 * callback runs.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

[Collection("World")]
public class CloneRowTests
{
    [Fact]
    public void List_rows_cloned_from_a_template_keep_its_look_and_answer_their_own_taps()
    {
        using var w = GameWorld.WithScreen();
        var list = w.Screen("List");
        Quorvale.UiKit.Panel(list, 2);
        var template = Quorvale.UiKit.Sprite(w.RootGo, "Row", "行", UiStyle.Jade, 400, 70, 3, 0, 400).gameObject;
        template.GetComponent<UISprite>()!.color = Quorvale.UiKit.Rgba(0xC0A080FF);
        var name = Quorvale.UiKit.Label(template, "Name", "模板", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4, wrapWidth: 300);
        var templateBtn = template.AddComponent<Quorvale.BtnC>();
        int templateClicks = 0;
        // Counts the template's own clicks, so a clone that still carried this callback would be
        // noticed.
        templateBtn.setCB(() => templateClicks++);
        templateBtn.m_oNameL = name;
        w.Step();

        var rows = new List<GameObject>();
        var clicks = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var row = GO_Fun.cloneOneAddToGO(template, list);
            row.transform.localPosition = new Vector3(0, -100 * i);
            // A for loop has one variable for all its passes, so each callback needs its own copy;
            // capturing i would make every row report 3.
            int n = i;
            var btn = row.GetComponent<Quorvale.BtnC>()!;
            btn.setCB(() => clicks.Add(n));
            btn.m_oNameL.text = "行 " + i;
            rows.Add(row);
        }
        w.Step();

        var sp = rows[1].GetComponent<UISprite>()!;
        var ts = template.GetComponent<UISprite>()!;
        Assert.Equal((400, 70, 3, ts.spriteName, SpriteType.Sliced, ts.color), (sp.width, sp.height, sp.depth, sp.spriteName, sp.type, sp.color));
        var label = rows[1].GetComponent<Quorvale.BtnC>()!.m_oNameL;
        // The button's label reference must point into the clone. If it still pointed at the
        // template, setting a row's caption would have changed the template's text, which is
        // checked below.
        Assert.Same(rows[1].transform.Find("Name")!.GetComponent<UILabel>(), label);
        Assert.Equal((UiStyle.FontNormal, Overflow.ResizeHeight, 300, name.color), (label.fontSize, label.overflowMethod, label.width, label.color));
        Assert.Equal("模板", name.text);

        w.Tap(rows[1]);
        w.Tap(rows[2]);
        Assert.Equal([1, 2], clicks);
        Assert.Equal(0, templateClicks);
        w.Tap(template);
        Assert.Equal(1, templateClicks);
        Assert.Equal([1, 2], clicks);
    }
}
