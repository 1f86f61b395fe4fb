using System;
using System.Collections.Generic;
using Vosk;

namespace Quorvale
{
    /// <summary>The action choice, in its least form: the action table's actions in a list window.</summary>
    public static class SelAction
    {
        public const string Title = "选择行动";

        /// <summary>Sets the chosen action on the server (110); the callback runs once it is set.</summary>
        public static Action<string, Action> SendSetAction;

        public static SimpleSelWin SetAction()
        {
            var d = new SimpleSelWinD(0) { title = Title, ClickText = "选择" };
            d.colName.Add("行动");
            var dic = PracticeData.GI().getDic();
            if (dic != null)
                foreach (var a in dic.Values)
                {
                    d.sel_listD.Add(new List<string> { a.name });
                    d.list_go.Add(a.name);
                }
            d.ClickCB4_Go = one =>
            {
                var n = one.getGo() as string;
                SimpleSelWin.removeAll();
                if (SendSetAction != null) SendSetAction(n, () => GIM.G<BottomMenu>()?.SetActionRemove());
                else UIManage.GI()?.ShowCenterText("行动：" + n);
            };
            return SimpleSelWin.Show(d);
        }
    }
}
