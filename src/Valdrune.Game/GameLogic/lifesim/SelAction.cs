using System;
using System.Collections.Generic;
using System.Globalization;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The action choice: the actions without a target are set at once; crafting asks for the goods and confirms
    /// the timed action, training asks for the map.
    /// </summary>
    public static class SelAction
    {
        public const string Title = "选择行动", MapTitle = "选择地图", GoodsTitle = "选择炼制物品";
        public const string CraftText = "选择{2}后，将会在时间流逝过程中[{3}]触发[-]该事件。\n\n这将花费{6}点行动力和1个{1}，炼制后会获得一个[{3}]{0}[-]。\n\n你当前拥有{4}点行动力和{5}个{1}。";
        public const string CraftButton = "炼制", CraftedText = "炼制成功", GotFormat = "你获得了 {1}个{0}";
        public const string MapAsk = "你确定要选择该地图吗？选择后将进入该地图历练。这将消耗[{2}]{0}[-]点行动力，你现在拥有[{2}]{1}[-]点行动力。";
        public const string Training = "历练";

        /// <summary>Sets the chosen action on the server (110) with its action-point cost and target; the callback runs once it is set.</summary>
        public static Action<string, int, string> SendSetAction;

        static string Highlight => Vosk.UI_Fun.getColorS(ColorE.紫色);
        static double ActionPoints => Vosk.ManageSave.GI()?.getSaveData()?.m_oPlayer?.m_uXingDongLi ?? 0;

        public static Vosk.SimpleSelWin SetAction()
        {
            var d = new Vosk.SimpleSelWinD(0) { title = Title, ClickText = "选择" };
            d.colName.Add("行动");
            var dic = ActionG.GI().getDic();
            if (dic != null)
                foreach (var a in dic.Values)
                {
                    d.sel_listD.Add(new List<string> { UIMarkup.Escape(a.name) });
                    d.list_go.Add(a);
                }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not ActionOneD a) return;
                if (a.name == Training) { MapBtn(a.name); return; }
                if (a.need_choose) { GoodsList(a); return; }
                Vosk.SimpleSelWin.removeAll();
                Set(a.name, null);
            };
            return Vosk.SimpleSelWin.Show(d);
        }

        static void Set(string n, string target)
        {
            if (SendSetAction != null) SendSetAction(n, ActionG.GI().getCostXDL(n), target);
            else UIManage.GI()?.ShowCenterText("行动：" + n);
        }

        /// <summary>
        /// The goods a crafting action may make, in the least form until the crafting pickers exist: the goods of the
        /// first realm of its kind (pills for alchemy, the rest for forging); a row sets the action on them and confirms.
        /// </summary>
        public static Vosk.SimpleSelWin GoodsList(ActionOneD a)
        {
            var d = new Vosk.SimpleSelWinD(0) { title = GoodsTitle, ClickText = "选择" };
            d.colName.Add("物品");
            foreach (var g in CraftGoods(a.name))
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(g.full_name) });
                d.list_go.Add(g.full_name);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not string target) return;
                Vosk.SimpleSelWin.removeAll();
                Set(a.name, target);
                ClickAction(a.name, target);
            };
            return Vosk.SimpleSelWin.Show(d, Vosk.SimpleSelWin.getTop() ? Vosk.SimpleSelWin.getTop().gameObject : null);
        }

        /// <summary>The goods of the first realm and quality an action crafts: pills for alchemy, equipment for forging.</summary>
        public static List<MarketGenOneD> CraftGoods(string action) =>
            MarketG.GI()?.getGenList4JJ_Type(1, action == "炼丹" ? "丹药" : "装备").FindAll(g => g.pz == 0) ?? new List<MarketGenOneD>();

        /// <summary>The crafting confirmation; "炼制" does the timed action (161) on the goods.</summary>
        public static CharacterWin ClickAction(string n, string target)
        {
            var material = MarketG.GI()?.getD4CaiLiao4Name(target);
            var mn = material?.full_name ?? "";
            var have = material == null ? 0 : (int)(SaveData.GI()?.m_oPlayer?.getDicNum(mn) ?? 0);
            var d = new CharacterOne_D
            {
                name = UIMarkup.Escape(n),
                explain = string.Format(CultureInfo.InvariantCulture, CraftText, UIMarkup.Escape(target), UIMarkup.Escape(mn), UIMarkup.Escape(n), Highlight,
                    (int)ActionPoints, have, ActionG.GI().getCostXDL(n)),
            };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(CraftButton, -200, 200) }, (_, win) =>
            {
                if (win) win.startRemove(false);
                WS_Global.WS_RC_Normal<WS_CK_XD_DoActionRC>(new WS_CK_XD_DoActionC { action_n = n, action_target = target }, WS_Enum.WS_CK_XD_DoAction, rc =>
                {
                    if (!string.IsNullOrEmpty(rc.add_n))
                    {
                        SaveData.GI()?.m_oPlayer?.AddDicNum(rc.add_n, 1);
                        G_UI.ShowCenterL(string.Format(CultureInfo.InvariantCulture, GotFormat, rc.add_n, 1), true, true);
                    }
                    G_UI.ShowCenterL(CraftedText, true, true);
                });
            });
            var w = CharacterManage.GI()?.ShowCharacterWin(d, null);
            if (w) w.设置多颜色字体();
            return w;
        }

        /// <summary>The training map: every map with its recommended cultivation; a confirmed row goes to the map.</summary>
        public static Vosk.SimpleSelWin MapBtn(string n)
        {
            var xw = (int)(SaveData.GI()?.m_oPlayer?.getDicNum("修为") ?? 0);
            var d = new Vosk.SimpleSelWinD(0) { title = MapTitle, rightTopText = string.Format(CultureInfo.InvariantCulture, "当前修为:{0}", xw) };
            d.colName.Add("名称");
            d.colName.Add("推荐修为范围");
            foreach (var m in MapG.GI()?.getDic()?.Values ?? (IEnumerable<MapOneD>)Array.Empty<MapOneD>())
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(m.name), string.Format(CultureInfo.InvariantCulture, "{0}~{1}", m.from_xw, m.xw) });
                d.list_go.Add(m);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is not MapOneD m) return;
                var ask = UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, MapAsk, ActionG.GI().getCostXDL(Training), (int)ActionPoints, Highlight),
                    () => GameWinMa.GI().GoToMap(m.id));
                if (ask) ask.设置多颜色字体();
            };
            var top = Vosk.SimpleSelWin.getTop();
            var win = Vosk.SimpleSelWin.Show(d, top ? top.gameObject : null);
            if (Game_KV.GI()?.m_eGameRun == Game_AutoRun.地图 && win.listGo.Count > 0) d.ClickCB4_Go(win.listGo[0].GetComponent<Vosk.TF_ChangeOne>());
            return win;
        }

        /// <summary>Takes the first action of the open action choice; false when none is open.</summary>
        public static bool ChooseFirst()
        {
            var top = Vosk.SimpleSelWin.getTop();
            if (!top || top.m_oWinD?.title != Title || top.listGo.Count == 0) return false;
            top.listGo[0].GetComponent<Vosk.TF_ChangeOne>().Change();
            return true;
        }
    }
}
