/*
 * Drives the ranking view of ManagePerson from outside, by posting bus messages instead of calling
 * its methods. NewView builds the registry with its row template and a window holding the scroll
 * view and bar. The test fills listPDData4FT, posts Win_RankTableReset with the window as go, and
 * checks the list, the scroll position and the rows. It then posts removePsTable, stepping the
 * GameWorld wherever the effect takes a frame.
 */
using System.Globalization;
using Vosk;

namespace Valdrune.Game.Tests.Data;

/// <summary>The person registry's ranking view, driven by its bus messages as a ranking window would drive it.</summary>
[Collection("World")]
public class PersonRankingViewTests
{
    static (ManagePerson reg, GameObject win, UIScrollBar bar, UIScrollView sv) NewView(GameWorld w)
    {
        var reg = new GameObject("Registry").AddComponent<ManagePerson>();
        reg.transform.SetParent(w.RootGo.transform);
        var label = Quorvale.UiKit.Label(reg.gameObject, "L", "", UiStyle.FontNormal, UiStyle.TextColor, 1);
        label.width = 300;
        label.height = 40;
        // The template is inactive, so it does not show up as a row itself.
        label.gameObject.SetActive(false);
        reg.m_oPS_T_OneL = label.gameObject;
        reg.m_oEmptyGO_One = new GameObject("Empty");
        reg.m_oEmptyGO_One.transform.SetParent(reg.transform);
        reg.m_oEmptyGO_One.SetActive(false);

        var win = new GameObject("RankWin");
        win.transform.SetParent(w.RootGo.transform);
        var box = new GameObject("排名信息窗口");
        box.transform.SetParent(win.transform);
        var svGo = new GameObject("RankSV");
        svGo.transform.SetParent(box.transform);
        var panel = svGo.AddComponent<UIPanel>();
        panel.clipping = UIClipping.SoftClip;
        panel.SetRect(0, 0, 400, 300);
        var sv = svGo.AddComponent<UIScrollView>();
        var barGo = new GameObject("RankS_Bar");
        barGo.transform.SetParent(box.transform);
        var bar = barGo.AddComponent<UIScrollBar>();
        // A step passes before anything is posted, which gives the new components a frame to
        // start.
        w.Step();
        return (reg, win, bar, sv);
    }

    static M_PData Person(int id)
    {
        var p = new M_PData { id = id };
        // The name carries the id, so a row can be matched to its person: id 1 becomes 弟子1.
        p.setName("弟子" + id.ToString(CultureInfo.InvariantCulture));
        return p;
    }

    [Fact]
    public void A_reset_lists_the_ranking_without_the_left_out_ids_scrolls_to_the_target_and_a_removal_clears_the_rows()
    {
        using var w = GameWorld.WithScreen();
        var (reg, win, bar, sv) = NewView(w);
        for (var i = 1; i <= 20; i++) reg.listPDData4FT.Add(Person(i));

        // The ids to leave out are the keys of dicDelPD_ID: 3 is dropped, not the value 0.
        NC.DC().Post(NC_Msg.Win_RankTableReset, this, new PersonTableMsg
        {
            go = win, uTargetPD_ID = 15, uJoinIdx = 2, dicDelPD_ID = new Dictionary<int, int> { [3] = 0 },
        });

        // Bar and view were never assigned to the registry, so it must have found them through the
        // window in the message.
        Assert.Same(bar, reg.m_oPS_Bar);
        Assert.Same(sv, reg.m_oPS_SV);
        Assert.Equal(2, reg.m_uJoinIdx);
        var ids = reg.m_listGO_Data.Cast<M_PData>().Select(p => p.id).ToList();
        Assert.Equal(Enumerable.Range(1, 20).Where(i => i != 3), ids);
        Assert.Equal("弟子1", reg.m_listGO[0].name);
        // the target's row is the 14th of 19 once id 3 is left out
        w.StepUntil(() => bar.value > 0, "the view scrolls to the target person");
        // The bar value is rows above the target divided by rows in total: 13 / 19, about 0.684,
        // compared to four decimals.
        Assert.Equal(13f / 19, bar.value, 4);

        // ToList keeps the labels at hand after the removal has emptied the dictionary.
        var labels = reg.dicTablePS.Values.ToList();
        // The view holds a fixed number of labels, not one for each of the 19 persons.
        Assert.Equal(UIScrollView4Table.LabelCount, labels.Count);
        NC.DC().Post(NC_Msg.removePsTable, this, null);
        Assert.Empty(reg.dicTablePS);
        // The dictionary is empty at once, but the labels are destroyed by the next step; after
        // that they convert to false.
        w.Step();
        Assert.All(labels, l => Assert.False(l));
    }
}
