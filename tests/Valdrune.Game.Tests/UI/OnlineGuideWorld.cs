/*
 * Sets up the objects the online guide relies on, fills the shared step table from the given tags
 * and returns a guide already checking its first step. The chapter, the clock and the setting come
 * before the build, and the table before Start4Type. The world stays with the caller, who disposes
 * it.
 */
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The online guide of the first chapter's first day, with the given story steps, checking by taps only.</summary>
static class OnlineGuideWorld
{
    public static XXYD_UI_Ma Start(GameWorld w, params string[] tags)
    {
        var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
        m.m_oBattleGo = new GameObject("Battle");
        new FuBenD_Ma().OnStart();
        // the online delayed calls
        if (!ManagerBattle.m_oMB) new GameObject("ManagerBattle").AddComponent<ManagerBattle>();
        w.Step(2);
        m.m_uNowChapter = 1;
        (TimeManage.GI() ?? new TimeManage()).SetTime(1, 1, 1);
        GameKV.GI().isUnStartJQ = false;
        var guide = XXYD_UI_Ma.Build(w.RootGo);
        var d = new Vosk.BeginXXYD.BeginXXYDD();
        var list = new List<BeginXXYDOneD>();
        for (var i = 0; i < tags.Length; i++)
        {
            var s = new BeginXXYDOneD { id = (i + 1).ToString(), tag = tags[i], type = XXYD_UI_Ma.StoryType, content = tags[i] };
            d.data[s.id] = s;
            list.Add(s);
        }
        d.list_data[XXYD_UI_Ma.StoryType] = list;
        Vosk.BeginXXYD.GI().m_oData = d;
        guide.Start4Type(XXYD_UI_Ma.StoryType);
        // Has to come before StartCheck, or the guide would tap the targets itself.
        guide.isAutoCheck = false;
        guide.StartCheck();
        return guide;
    }
}
