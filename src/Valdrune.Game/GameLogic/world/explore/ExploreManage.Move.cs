/*
 * Moves the player from cell to cell and offers what waits on the cell reached. goToPos is the
 * gate: it asks isStopByHJ, isStopByMoveTo and CheckStopAction for a refusal, then updates the
 * position, the visited cells and the NPC row and reports the step to the server. OfferEvent turns
 * a cell's event into a prompt or a direct request, and refusing a prompt leads through StepBack
 * to goToPos again, using m_vLastPos. ClearNowEvent removes a settled event, and WS_CK_GetFB_RC_Go
 * puts the player on a newly arrived dungeon map.
 */
using Quorvale;

namespace Vosk
{
    public partial class ExploreManage
    {
        public const string EnterPlaceFormat = "你进入了 {0}。";
        public const string RealmBusyText = "你需处理当前事务";
        public const string PlayerBusyText = "你在这里还有事要处理";
        /// <summary>
        /// Used when the blocking placement brings no text of its own.
        /// </summary>
        public const string BlockedFormat = "{0}拦住了你";
        /// <summary>
        /// The placeholders are out of order: {0} is the opponent's name, {1} the cultivation and
        /// {2} the colour of the name's tag, so arguments must follow the numbers, not the reading
        /// order.
        /// </summary>
        public const string FightAsk = "即将发生战斗，对方为[{2}]{0}[-]，修为为{1}，是否与之交战？请注意战败有可能道基受损。";
        public const string FightL = "战斗", FastFightL = "极速战斗";
        public const string CatchAsk = "这里有一只{0}宝宝，此时周围并没有其他的怪物守护，你是否要捕捉？";
        public const string NextLevelAsk = "这是通往下一层秘境的入口，你确定前往下一层吗？前往后将无法返回。";
        public const string CatchDoneText = "捕获成功";

        /// <summary>The route from the player's cell to a cell over the map's links, first step first; null when none.</summary>
        public List<Node> FindRoute(Vector2 to)
        {
            var grid = new Dictionary<string, Node>();
            // Every cell enters as walkable; only the links below limit the route.
            foreach (var k in m_dicKuang.Values) Astar.AddToGrid(k.m_uPosX, k.m_uPosY, true, grid);
            var path = new Dictionary<string, List<string>>();
            foreach (var kv in m_dicMovePath)
            {
                if (!path.TryGetValue(kv.Key, out var l)) path[kv.Key] = l = new List<string>();
                // Takes the end of the link that is not the key, so a link between A and B gives B
                // when listed under A and A when listed under B.
                foreach (var link in kv.Value)
                    l.Add(getPosS(link.fromPos) == kv.Key ? getPosS(link.toPos) : getPosS(link.fromPos));
            }
            var found = new Astar(grid, path).FindPath(m_vNowPos, to, Astar.getNonePos());
            return found == null ? null : new List<Node>(found);
        }

        /// <summary>
        /// The one gate of every move: refuses for the fixed reasons, writes the entry lines, centres the view,
        /// records the step, lifts the fog and tells the server.
        /// </summary>
        public bool goToPos(Vector2 pos, bool isCheckMoveTo, bool isCheckSame, bool isAni, Action callback, float delay, float time,
            bool isCheckStop, bool isShowGoIn, bool isAuto, bool isForceShowNPC)
        {
            // Set before the checks, so a refused call sets it too. After a successful move it is
            // the cell just left, which the fog step below and StepBack need.
            m_vLastPos = m_vNowPos;
            if ((m_oSelKuang != null && !string.IsNullOrEmpty(m_oSelKuang.m_oData?.over_to_pos) && m_oKuangParent != null && m_oKuangParent.isRunPosMove())
                || CheatFailed) return false;
            if (isCheckSame && pos.x == m_vNowPos.x && pos.y == m_vNowPos.y) return false;
            // The realm check comes first and shows its own message; a missing link refuses
            // silently.
            if (isCheckMoveTo && (isStopByHJ(pos) || isStopByMoveTo(pos))) return false;
            if (isCheckStop && CheckStopAction("")) return false;
            if (m_oKuangParent != null && m_oKuangParent.isStartAni) return false;
            var key = getPosS(pos);
            if (!m_dicKuang.TryGetValue(key, out var cell))
            {
                DebugLog.Log("pos_false " + key);
                return false;
            }
            // The selection changes only once no refusal is left.
            m_oSelKuang = cell;
            // A move with a callback writes no entry lines and does not mark the cell as entered,
            // unless isForceShowNPC is set.
            if (callback == null || isForceShowNPC)
            {
                var chat = ChatWindow.GI();
                if (isShowGoIn) chat.addText(chat.getEnterPlaceS(string.Format(EnterPlaceFormat, cell.m_sName)), "进入地点");
                // TryAdd comes first in the condition, so the first entry is recorded even when
                // the cell has no text, and the text appears once per cell.
                if (m_dicFirstEnter.TryAdd(key, true) && !string.IsNullOrEmpty(cell.m_oData?.firstEnterText))
                    chat.addText(chat.getRoleSayS(cell.m_sName, new List<string> { cell.m_oData.firstEnterText }), null);
            }
            SetPlayerPosInMap(false);
            m_oKuangParent?.LookAtGo(cell, isAni, callback, delay, time);
            if (FuBenD_Ma.m_sFuBenD_Ma?.isOneStepShowMap() == true && !isAuto) HideKuangShow2(m_vLastPos, pos);
            // From here on the player counts as being on the new cell. ShowNPCs looks up its
            // placements by this position, so it has to run after this line.
            m_vNowPos = new Vector2((int)pos.x, (int)pos.y);
            AddOneStep4Map(key, (Manage.GI()?.m_uChapterPart ?? m_uPart).ToString(CultureInfo.InvariantCulture));
            SetBlankMap();
            ShowNPCs();
            // The server is told last and no reply is awaited; the local move already stands.
            Quorvale.WS_FB.GI().WS_CK_FB_MoveTo((int)pos.x, (int)pos.y);
            return true;
        }

        public bool isStopByMoveTo(Vector2 to)
        {
            // A cell without links cannot be left by a checked move.
            if (!m_dicMovePath.TryGetValue(getNowPosS(), out var links)) return true;
            foreach (var l in links)
                if (l.fromPos.x == m_vNowPos.x && l.fromPos.y == m_vNowPos.y && l.toPos.x == to.x && l.toPos.y == to.y) return false;
            return true;
        }

        /// <summary>Inside the online realm the player steps only onto or off a cell with nobody left on it.</summary>
        public bool isStopByHJ(Vector2 pos)
        {
            // Position 0, 0 as start or target, staying in place, test mode and being outside the
            // online realm are exempt.
            if ((pos.x == 0 && pos.y == 0) || (pos.x == m_vNowPos.x && pos.y == m_vNowPos.y) || (m_vNowPos.x == 0 && m_vNowPos.y == 0)
                || GameKV.GI().isTest || !HuanJingMa.IsInOnlineRealm()) return false;
            var empty = new HashSet<string>();
            foreach (var kv in m_dicKuang) if (kv.Value.getNum() == 0) empty.Add(kv.Key);
            // One empty end is enough: from a cell with 2 persons to one with 0 is allowed, from 2
            // to 1 is refused with a message.
            if (empty.Contains(getPosS(pos)) || empty.Contains(getNowPosS())) return false;
            G_UI.ShowCenterL(RealmBusyText);
            return true;
        }

        /// <summary>The stop action of highest priority holds the player, unless the name is one of them or "查看此地".</summary>
        public bool CheckStopAction(string name)
        {
            // The list is filled by ShowNPCs for the player's current cell, so it describes the
            // cell being left, not the target.
            if (GameKV.GI().isTest || m_listStopActions.Count == 0 || name == "查看此地") return false;
            foreach (var s in m_listStopActions) if (s.name == name) return false;
            ExplorePosC_One_D win = null;
            // The strict comparison keeps the earlier entry on a tie: priorities 1, 3, 3 pick the
            // second.
            foreach (var s in m_listStopActions) if (win == null || s.StopPriority > win.StopPriority) win = s;
            string text = win.name == Manage.m_sNickName ? PlayerBusyText
                : !string.IsNullOrEmpty(win.stopShowS) ? win.stopShowS : string.Format(BlockedFormat, win.name);
            G_UI.ShowCenterL(text);
            return true;
        }

        public void AddOneStep4Map(string key, string part)
        {
            if (dic_map_move == null) return;
            if (!dic_map_move.TryGetValue(part, out var l)) dic_map_move[part] = l = new List<string>();
            // Each cell is kept once per part, in the order of first visits.
            if (!l.Contains(key)) l.Add(key);
        }

        /// <summary>Offers the event of the cell the walk stopped on.</summary>
        public void OfferEvent(ExploreKuangClick c)
        {
            var ev = c.m_oData?.m_oEOD_PD;
            if (ev == null) return;
            var ui = UIManage.GI();
            int x = c.m_uPosX, y = c.m_uPosY;
            switch (ev.e)
            {
                case EOD_PD_E.战斗:
                    var ask = string.Format(FightAsk, ev.s, ev.xw, UI_Fun.getColorS(ColorE.紫色));
                    // Both buttons start the battle, the flag being true for the fast one, so
                    // StepBack is handed over separately as the last argument instead of as the
                    // second choice.
                    ui?.ShowConfirmWin(ask, () => Quorvale.WS_FB.GI().WS_CK_StartFB_Battle(x, y, false),
                        () => Quorvale.WS_FB.GI().WS_CK_StartFB_Battle(x, y, true), FightL, FastFightL, true, false, false, 99, null, StepBack);
                    break;
                case EOD_PD_E.捕捉:
                    // Refusing moves the player off the cell again.
                    ui?.ShowConfirmWin(string.Format(CatchAsk, ev.s), () => Quorvale.WS_FB.GI().WS_CK_FB_DoOne(x, y), StepBack);
                    break;
                // These four are collected at once, without a prompt.
                case EOD_PD_E.灵石:
                case EOD_PD_E.矿石:
                case EOD_PD_E.药材:
                case EOD_PD_E.心法:
                    Quorvale.WS_FB.GI().WS_CK_FB_DoOne(x, y);
                    break;
                case EOD_PD_E.过关:
                    ui?.ShowConfirmWin(NextLevelAsk, () => Quorvale.WS_FB.GI().WS_CK_FB_DoOne(x, y), StepBack);
                    break;
            }
        }

        /// <summary>Back to the cell before the last move, after a refused prompt.</summary>
        public void StepBack() =>
            goToPos(m_vLastPos, false, true, true, null, ExploreKuangClick.m_fDelay, ExploreKuangClick.m_fTime, true, true, false, true);

        /// <summary>Clears the event and icon of the player's cell (a dungeon reply settled it).</summary>
        public void ClearNowEvent()
        {
            var k = getNowKuang();
            if (k == null) return;
            // Acts on the cell the player stands on when called; the icon is cleared even if the
            // cell has no data.
            k.m_oData?.SetPD(null);
            k.SetIcon("", false);
        }

        /// <summary>A dungeon map arrived: the main window's map page, part 1, the player at the start cell.</summary>
        public static void WS_CK_GetFB_RC_Go(int x, int y, ExplorePlacePos_D pos_d)
        {
            var m = Manage.GI();
            // Checked before anything is touched, so an incomplete reply leaves the current page
            // and map in place.
            if (m == null || pos_d == null)
            {
                DebugLog.LogWarning("WS_CK_GetFB_RC_Go: no controller or no place table");
                return;
            }
            GameWinMa.GI().ShowMapGo();
            SimpleSelWin.removeAll();
            var move = new PlayerMoveC { toPart = 1, x = x, y = y, pos_d = pos_d };
            // Done before the new map is set, so the reveal mode of the previous map does not
            // carry over.
            m_oManageExplore?.Reset探索类型();
            m.设置当前音乐("历练");
            // the map's action table and persons, as every map load has them
            CharacterManage.Ensure().start(1, 1);
            m.SetNowC_Part(move, true);
        }
    }
}
