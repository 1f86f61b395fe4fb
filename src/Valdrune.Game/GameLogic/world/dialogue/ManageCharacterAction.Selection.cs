/*
 * Picks which action row a person offers, and builds rows for party and battle lists on the spot.
 * Lookups by person go through the name index of the loaded map's table, so init must have filled
 * it first. Rows with condition tokens are ranked by priority, and rows without them are matched
 * by friendliness band, so a row serves one path or the other. Token tests read the player's save,
 * and the helpers give 0 or false when there is no save.
 */
namespace Vosk
{
    public partial class ManageCharacterAction
    {
        /// <summary>
        /// Hands out the index's own list, in table order; null means no name or no row for it.
        /// </summary>
        public List<MC_ActionOne_D> getRowsByName(string name) =>
            name != null && m_oData.name_data.TryGetValue(name, out var l) ? l : null;

        static double FriendOf(string name)
        {
            var ms = ManageSave.GI();
            return ms?.m_oSD == null ? 0 : ms.getFriend(name, ms.m_oSD);
        }

        /// <summary>The person's row of highest priority whose condition tokens all hold here; ties keep the earlier row.</summary>
        public MC_ActionOne_D getPriorityAction(string name, ExplorePosC_One_D d)
        {
            var rows = getRowsByName(name);
            if (rows == null) return null;
            double f = FriendOf(name);
            // Starting at -1 with a strict comparison means a row of priority 0 can win, but one
            // of -1 or lower cannot.
            int best = -1;
            MC_ActionOne_D result = null;
            foreach (var row in rows)
            {
                // Rows without tokens are left to getActionByNameFriend.
                if (row.priorityName == null) continue;
                if (PriorityHolds(row, d, f) && row.priority > best)
                {
                    best = row.priority;
                    result = row;
                }
            }
            return result;
        }

        /// <summary>Tests the row's tokens in order; a token whose numbers do not parse is logged and fails the row.</summary>
        public static bool PriorityHolds(MC_ActionOne_D row, ExplorePosC_One_D d, double f)
        {
            // An empty token list leaves this true, so such a row holds.
            bool flag = true;
            foreach (var t in row.priorityName)
            {
                // A failed token does not end the loop, because a later skill or item token can
                // still decide the row.
                if (t == null) { flag = false; continue; }
                // Stops reading here; the result so far stands and the tokens after it are not
                // tested.
                if (t == "忽略") break;
                if (t.Contains("pos_"))
                {
                    if (!TryPos(t, out var x, out var y)) return Unparsed(t);
                    if (d == null || !d.HasPos || d.pos[0] != x || d.pos[1] != y) flag = false;
                }
                else if (t.Contains("副本_"))
                    flag = flag && getListFuBenCondi().Contains(t) && row.minFriend <= f && f <= row.maxFriend;
                else if (t.Contains("拥有武功_"))
                {
                    // The prefix is 5 characters long, so the rest is the skill name. Owning the
                    // skill accepts the row at once, whatever earlier tokens gave; the item branch
                    // works the same way.
                    if (PlayerHasSkill(t.Substring(t.IndexOf("拥有武功_", System.StringComparison.Ordinal) + 5))) return true;
                    flag = false;
                }
                else if (t.Contains("拥有物品_"))
                {
                    if (PlayerHasItem(t.Substring(t.IndexOf("拥有物品_", System.StringComparison.Ordinal) + 5))) return true;
                    flag = false;
                }
                else if (t.Contains("己方据点"))
                {
                    var city = CityRules.CityAt(d);
                    // Where no city is found, this check is skipped rather than failed.
                    if (city != null) flag = flag && city.isPlayerShiLi();
                    flag = flag && !(GameKV.GI()?.isTest ?? false);
                }
                else if (t.Contains("压制叶知秋"))
                    flag = ManageSave.GI()?.m_oSD != null && ManageSave.GI().GetAppertain("x_0_y_0") != null;
                else if (t.Contains("可进入"))
                {
                    var city = CityRules.CityAt(d);
                    if (city != null) flag = flag && city.ToPart != -1;
                }
                else if (t.Contains("立场_"))
                {
                    if (!int.TryParse(t.Replace("立场_", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return Unparsed(t);
                    int lc = PlayerLiChang();
                    // The sign sets the direction: "立场_30" needs a standing of 30 or more,
                    // "立场_-30" one of -30 or less. 0 fails.
                    flag = n > 0 ? flag && lc >= n : n < 0 ? flag && lc <= n : false;
                }
                else flag = false;
            }
            return flag;
        }

        static bool Unparsed(string token)
        {
            DebugLog.LogError("优先条件无法读取 " + token);
            return false;
        }

        static bool TryPos(string t, out int x, out int y)
        {
            x = y = 0;
            // Traced for "pos_12_-7": at is 4 and last is 6, giving x = 12 and y = -7. With
            // "pos_12", last is 3, below at, so it is refused.
            int at = t.IndexOf("pos_", System.StringComparison.Ordinal) + 4;
            int last = t.LastIndexOf('_');
            if (last < at) return false;
            return int.TryParse(t.Substring(at, last - at), NumberStyles.Integer, CultureInfo.InvariantCulture, out x)
                && int.TryParse(t.Substring(last + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out y);
        }

        static M_PData Player() => ManageSave.GI()?.m_oSD?.m_oPlayer;

        /// <summary>
        /// Without a player the comparison is against null, which is false.
        /// </summary>
        static bool PlayerHasItem(string item) => Player()?.getGoodNum(item) > 0;

        static bool PlayerHasSkill(string skill)
        {
            var p = Player();
            if (p == null) return false;
            // The name may match a key or a value here; failing that, the bag lists are searched
            // by lsName.
            if (p.m_dicPD_WG.ContainsKey(skill) || p.m_dicPD_WG.ContainsValue(skill)) return true;
            foreach (var list in p.m_dicPD_BagWG.Values)
                foreach (var w in list)
                    if (w?.lsName == skill) return true;
            return false;
        }

        static int PlayerLiChang() => ManageSave.GI()?.m_oSD?.m_uPlayerLiChang ?? 0;

        /// <summary>The first of the person's plain rows whose friendliness band holds <paramref name="f"/> (capped at 100).</summary>
        public MC_ActionOne_D getActionByNameFriend(string name, int f)
        {
            f = System.Math.Min(100, f);
            var rows = getRowsByName(name);
            if (rows == null || rows.Count == 0) return null;
            // The player's own name takes the first row without any band or token check.
            if (name == Manage.m_sNickName) return rows[0];
            // Bands include both ends, so where 0 to 89 and 89 to 100 meet, 89 takes the earlier
            // row.
            foreach (var r in rows)
                if (r.minFriend <= f && f <= r.maxFriend && r.priorityName == null && r.resultTo != null) return r;
            return null;
        }

        /// <summary>A row listing the ranked person's party members, each leading to the member's record.</summary>
        public MC_ActionOne_D getBattlePK_Info(CharacterOne_D d, WS_FreeRK_One_PD_InfoRC rc)
        {
            var row = new MC_ActionOne_D { actionText = new List<string>(), resultTo = new List<string>() };
            if (rc?.pd_sd_list == null) return row;
            foreach (var n in rc.pd_sd_list)
            {
                // Labels and targets are paired by position, so both lists must grow together.
                row.actionText.Add(n);
                row.resultTo.Add("100026");
            }
            return row;
        }

        /// <summary>The fighting-party row: one button per fighter (the first left out unless <paramref name="startIdx"/> is 0), then "战斗".</summary>
        public MC_ActionOne_D getMoreRoleBattle(CharacterOne_D d, PostCB_Data postD, List<string> listRoleBattleName, int startIdx)
        {
            // A copy, so the insert below does not shift the caller's list.
            var fighters = new List<CharacterBattleData>(postD?.listCBD ?? new List<CharacterBattleData>());
            // getActionByID returns the table's shared row, hence the clone. If the row is
            // missing, an error is logged and a bare row is used.
            var row = getActionByID("100001", false)?.Clone() ?? new MC_ActionOne_D { id = "100001" };
            row.actionText = new List<string>();
            row.resultTo = new List<string>();
            // The loop starts at 1, so a null placeholder in front keeps the first fighter: A, B,
            // C gives all three for 0, but B, C for any other value.
            if (startIdx == 0) fighters.Insert(0, null);
            for (int i = 1; i < fighters.Count; i++)
            {
                // A fighter without a name still gets an empty label, which keeps the positions
                // aligned.
                var n = fighters[i]?.name ?? "";
                listRoleBattleName?.Add(n);
                row.actionText.Add(n);
                row.resultTo.Add("-1");
            }
            row.actionText.Add("战斗");
            // Added even when null, so that "战斗" has its matching entry.
            row.resultTo.Add(postD?.resultTo);
            return row;
        }
    }
}
