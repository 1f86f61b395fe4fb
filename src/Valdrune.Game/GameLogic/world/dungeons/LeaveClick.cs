namespace Vosk
{
    /// <summary>
    /// The world bar's leave button (离开): asks first, then leaves online through 653 (chapter 100) or, in the
    /// story, walks back to the parent part for one action point.
    /// </summary>
    public class LeaveClick : WorldNumGo
    {
        public const string AskStory = "你确定要离开该副本么？", AskHere = "你确定要离开这里么？";
        public const int WorldPart = 4, MonthCardPart = 1;

        public override void OnClick()
        {
            base.OnClick();
            Ask();
        }

        public static Quorvale.ConfirmWin Ask()
        {
            var text = ManageSave.getSDE() == SaveDataE.Free_JuQing ? AskStory : AskHere;
            var win = UIManage.GI()?.ShowConfirmWin(text, OK);
            // over whatever screen the bar was reached from
            if (win) Quorvale.UiKit.BringToFront(win);
            return win;
        }

        /// <summary>Confirmed: the placements of the map are no longer removed, then the leave itself.</summary>
        public static void OK()
        {
            var ms = ManageSave.GI();
            foreach (var list in ExploreManage.GI()?.getDicC_D()?.Values ?? (IEnumerable<List<ExplorePosC_One_D>>)new List<List<ExplorePosC_One_D>>())
                foreach (var one in list)
                    if (one != null) ms?.SubRemovePos(one.name, one.id);
            XiuLianManage.GI().isUseDuJieDan = false;
            if (Manage.GI()?.m_uNowChapter == 100) LeaveOnline();
            else LeftStory();
        }

        public void Left() => LeaveOnline();

        /// <summary>653; a refused leave shows its tips and keeps the player inside on the dungeon save.</summary>
        public static void LeaveOnline()
        {
            var c = new WS_FreeFB_LeftC { s_e = ManageSave.getSDE() };
            DebugLog.Log("WS_FreeFB_Left " + G_Fun.getObToJosn(c));
            WS_Send.Ask<WS_FreeFB_LeftRC>(c, WS_Enum.WS_FreeFB_Left, _ => BackToWorld());
        }

        /// <summary>The world again: the world save back, health and mana refilled, and the player at the world's part.</summary>
        public static void BackToWorld()
        {
            ChatWindow.GI().Clear();
            var ms = ManageSave.GI();
            ms?.BackSD_FromFB();
            CharacterState.GI()?.gameObject.SetActive(false);
            var m = Manage.GI();
            var row = FuBenD_Ma.GI()?.getNowFB();
            var sd = ms?.m_oSD;
            if (row != null && row.isRandMap && sd != null)
            {
                sd.m_listFuBenCondi.Clear();
                sd.m_dicRemovePD.Clear();
            }
            var pm = ManagePerson.GI();
            var player = pm?.getPlayerD();
            if (player != null) player.m_uPD_NowHP = player.m_uPD_NowMP = -1;
            foreach (var pd in sd?.m_dicPD?.Values ?? (IEnumerable<M_PData>)new List<M_PData>())
                if (pd != null) pd.m_uPD_NowHP = pd.m_uPD_NowMP = -1;
            var free = m != null && m.m_bFreeArrival;
            var part = ManageSave.getSDE() == SaveDataE.YueKa_Son ? MonthCardPart : WorldPart;
            m?.SetNowC_Part(new PlayerMoveC { toPart = part, x = 0, y = 0 }, true);
            if (m != null) LiLianMa.ShowPersons(m);
            Manage.StateTopShow?.Invoke(true);
            if (free) WorldMenu.GI()?.Updata4FreeArrival();
            else Manage.WorldBarLayout?.Invoke(false);
        }

        /// <summary>The story: one action point, then the parent part's leaving cell.</summary>
        public static void LeftStory()
        {
            var x = XiuLianManage.GI();
            if (!x.subXDL()) return;
            var row = FuBenD_Ma.GI()?.getNowFB();
            if (row == null || !int.TryParse(row.parent, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parent)) return;
            var pos = row.left_pos is { Count: >= 2 } ? row.left_pos : new List<int> { 0, 0 };
            Manage.GI()?.SetNowC_Part(new PlayerMoveC { toPart = parent, x = pos[0], y = pos[1] }, true);
            Manage.StateTopShow?.Invoke(true);
            x.CheckXDL(false);
        }
    }
}
