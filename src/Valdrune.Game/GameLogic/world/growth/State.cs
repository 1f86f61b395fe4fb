using System.Collections.Generic;
using System.Globalization;
using Quorvale;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>
    /// The character state screens of the cultivation layer (least form): the contract partner's or another player's
    /// card from the server, and the pet list with the pet card.
    /// </summary>
    public static class State
    {
        public const string NoContract = "你还没有契约对象";
        public const string NoPet = "你还没有宠物";
        public const string PetListTitle = "宠物";

        /// <summary>Asks the server for a player's person data (the contract partner when <paramref name="to_id"/> is 0) and shows the contract panel.</summary>
        public static void ShowQiYue(PDType_ShowE e, int to_id)
        {
            var id = to_id != 0 ? to_id : ManageSave.GI()?.getSaveData()?.qy_d?.qy_id ?? 0;
            if (id == 0)
            {
                G_UI.ShowCenterL(NoContract);
                return;
            }
            WS_Global.WS_RC_Normal<WS_CK_FR_GetPD_InfoRC>(new WS_CK_FR_GetPD_InfoC { id = id }, WS_Enum.WS_CK_FR_GetPD_Info, rc =>
            {
                var menu = StateMenuManage.GI();
                if (menu == null || rc.sd?.m_oPlayer == null) return;
                SD_CS.FlushSD(rc.sd);
                menu.显示菜单(menu.契约菜单P);
                menu.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.契约, rc.sd, to_id != 0);
            });
        }

        /// <summary>The save's pets in a list window; a row's button shows that pet's card.</summary>
        public static void ShowCW_List(StateMenuManage menu)
        {
            var pets = ManageSave.GI()?.getSaveData()?.m_listCW_D;
            if (pets == null || pets.Count == 0)
            {
                G_UI.ShowCenterL(NoPet);
                return;
            }
            var d = new SimpleSelWinD
            {
                title = PetListTitle,
                colName = new List<string> { "名称", "状态" },
                ClickText = "查看",
                ClickCB4_Go = one => { if (one?.m_oGo is int i) ShowCW(i); },
            };
            for (int i = 0; i < pets.Count; i++)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(pets[i].pd?.getName() ?? ""), pets[i].isBattle ? "出战" : "休息" });
                d.list_go.Add(i);
            }
            Vosk.UIManage.ShowSimpleWin(d);
        }

        /// <summary>The pet card and the pet panel; the list windows wait hidden until the panel's back.</summary>
        public static void ShowCW(int idx)
        {
            var menu = StateMenuManage.GI();
            var pets = ManageSave.GI()?.getSaveData()?.m_listCW_D;
            if (menu == null || pets == null || idx < 0 || idx >= pets.Count)
            {
                Valdrune.Platform.DebugLog.LogWarning("ShowCW: no pet " + idx.ToString(CultureInfo.InvariantCulture));
                return;
            }
            menu.显示菜单(menu.宠物菜单P);
            menu.SetCW_Idx(idx);
            menu.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.宠物, SD_CS.CW_MP2SD(pets[idx].pd, pets[idx].isBattle), false);
            SimpleSelWin.setVisible(false);
        }

        public const string ZiXuanTitle = "自选";

        /// <summary>The sub-type picker (least form): one row per item sub-type of the catalogue; the chosen one goes to <paramref name="cb"/>.</summary>
        public static SimpleSelWin ShowZiXuanWin(System.Action<string> cb)
        {
            var d = new SimpleSelWinD { title = ZiXuanTitle, colName = new List<string> { "类型" }, ClickText = "选择" };
            foreach (var t in ManageExplains.GI().getSubTypeDic().Keys)
            {
                d.sel_listD.Add(new List<string> { UIMarkup.Escape(t) });
                d.list_go.Add(t);
            }
            d.ClickCB4_Go = one =>
            {
                if (one?.m_oGo is not string t) return;
                SimpleSelWin.removeAll();
                cb?.Invoke(t);
            };
            return Vosk.UIManage.ShowSimpleWin(d);
        }
    }
}
