using System;
using System.Collections.Generic;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>The action choice, in its least form: the action table's actions in a list window.</summary>
    public static class SelAction
    {
        public const string Title = "选择行动";

        /// <summary>Sets the chosen action on the server (110) with its action-point cost; the callback runs once it is set.</summary>
        public static Action<string, int, Action> SendSetAction;

        public static SimpleSelWin SetAction()
        {
            var d = new SimpleSelWinD(0) { title = Title, ClickText = "选择" };
            d.colName.Add("行动");
            // the actions that need no target; the ones with a target come with the map choice
            var dic = ActionG.GI().getDic();
            if (dic != null)
                foreach (var a in dic.Values)
                {
                    if (a.need_choose) continue;
                    d.sel_listD.Add(new List<string> { UIMarkup.Escape(a.name) });
                    d.list_go.Add(a);
                }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not ActionOneD a) return;
                SimpleSelWin.removeAll();
                if (SendSetAction != null) SendSetAction(a.name, a.cost_xdl, () => GIM.G<BottomMenu>()?.SetActionRemove());
                else UIManage.GI()?.ShowCenterText("行动：" + a.name);
            };
            return SimpleSelWin.Show(d);
        }

        /// <summary>Takes the first action of the open action choice; false when none is open.</summary>
        public static bool ChooseFirst()
        {
            var top = SimpleSelWin.getTop();
            if (!top || top.m_oWinD?.title != Title || top.listGo.Count == 0) return false;
            top.listGo[0].GetComponent<TF_ChangeOne>().Change();
            return true;
        }
    }
}
