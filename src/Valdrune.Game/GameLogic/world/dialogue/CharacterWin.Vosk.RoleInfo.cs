/*
 * Writes the dialogue window's body text and its friendliness, stance and money lines. setRoleInfo
 * is the entry point and splits on whether the subject is a person: places and services get a body
 * chosen by window type, people get one assembled from explanation, looks, cultivation and health.
 * Each step either appends to m_oLabel or replaces it, so the order of the steps decides what the
 * player reads. The static helpers only return strings, coloured where needed, and leave the
 * labels to their callers.
 */
using System.Text;

namespace Vosk
{
    public partial class CharacterWin
    {
        static readonly Color Magenta = new Color(1, 0, 1, 1), Cyan = new Color(0, 1, 1, 1), Yellow = new Color(1, 1, 0, 1),
            DarkYellow = new Color(205 / 255f, 205 / 255f, 0, 1), DarkRed = new Color(205 / 255f, 0, 0, 1),
            Red = new Color(1, 0, 0, 1), Green = new Color(0, 1, 0, 1);

        static string C(Color c, string s) => UI_Fun.getUILabelString(c, s);

        /// <summary>
        /// isAnimal is tested first, so an animal gets "它" whatever isMale says.
        /// </summary>
        static string Pronoun(CharacterOne_D d) => d.isAnimal ? "它" : d.isMale ? "他" : "她";

        /// <summary>
        /// Writes the body text and small lines from the subject, the type and the post data; gives back the city at
        /// the placement and the friendliness.
        /// </summary>
        public const string CoordFormat = "坐标({0},{1})";

        /// <summary>A city's title and coordinates; its body tells who holds it and how it fares.</summary>
        public void SetCityS(ExploreCityPosD_One cityD, ExplorePosC_One_D posD, CW_TypeEnum type)
        {
            m_oNameLabel.text = cityD.name ?? "";
            // With fewer than two numbers in pos the friendliness line keeps its earlier text.
            if (cityD.pos != null && cityD.pos.Count >= 2)
                m_oFriendL.text = string.Format(CultureInfo.InvariantCulture, CoordFormat, cityD.pos[0], cityD.pos[1]);
            // Only the first owner is named; a null or empty list reads "无".
            var owners = cityD.getApperatain();
            var owner = owners == null || owners.Count == 0 ? "无" : G_Fun.getAppName(owners[0]);
            // This replaces the body already written by setRoleInfo, so the explanation is fetched
            // again by the city's name.
            m_oLabel.text = (CharacterManage.GI()?.getDByName(cityD.name)?.explain ?? "")
                + string.Format(CultureInfo.InvariantCulture, "\n\n归属：{0}\n人口：{1}\n繁荣：{2}\n守军：{3}", owner, cityD.GetPopulation(), cityD.GetProsperity(),
                    string.Join("，", cityD.getDefend() ?? new List<string>()));
        }

        /// <summary>
        /// cityD stays null for a person, and f stays 0 for anything else; for a person f may be
        /// -1, meaning there is no friendliness to show.
        /// </summary>
        public void setRoleInfo(CharacterOne_D _d, ExplorePosC_One_D _COD, CW_TypeEnum type, object _postData, bool CanClickBG, bool _isNet,
            out object cityD, out double f, bool isCheckHJ)
        {
            cityD = null;
            f = 0;
            if (!_d.isRole)
            {
                // This is the default body. In the switch below the dungeon types append to it,
                // while most other types replace it.
                m_oLabel.text = (_d.explain ?? "") + getDuiYouS(type, _postData, Pronoun(_d));
                // The city text is written before the switch, so a window type with its own body
                // still wins over it.
                if (CityRules.CityAt(_COD) is { } city)
                {
                    cityD = city;
                    SetCityS(city, _COD, type);
                }
                switch (type)
                {
                    case CW_TypeEnum.副本:
                    case CW_TypeEnum.挂机:
                    case CW_TypeEnum.挂机奖励:
                    case CW_TypeEnum.副本通过:
                    case CW_TypeEnum.人物副本:
                        if (_postData is FuBenOne_D fb) m_oLabel.text += DungeonText(fb, type);
                        break;
                    case CW_TypeEnum.种植:
                        // Replaces the body only when the post data is a soil reply holding a
                        // plot; otherwise the default stays.
                        setRoleInfoZZ(_d, _COD, type, _postData);
                        break;
                    case CW_TypeEnum.宗门创建:
                        m_oLabel.text = "\n创立之前需设定宗门名称，需注意的是创立宗门需要1000灵石以及修为在元婴期以上，名称若不和谐，被人举报后系统将自动改名。";
                        break;
                    case CW_TypeEnum.宗门加入:
                        m_oLabel.text = "\n加入宗门可以学习战斗功法以及生活技能，还可以领取宗门任务，你还在等什么，快找个宗门加入~";
                        break;
                    case CW_TypeEnum.捐献:
                        m_oLabel.text = "\n捐献灵石给宗门，可以获得一定数量的贡献值，最低数量不能低于10个。";
                        break;
                    case CW_TypeEnum.宗门战力要求:
                        m_oLabel.text = "\n这里可以设定玩家加入本宗门所需的最低主角战斗力。只有高于此战斗力的玩家才可以加入本宗。";
                        break;
                    case CW_TypeEnum.人物副本_提升:
                        if (_postData is FuBenOne_D up) m_oLabel.text = UpKeepText(up);
                        break;
                    case CW_TypeEnum.子窗口:
                        // Post data of another kind becomes null here, and SubWindowStep then does
                        // nothing.
                        SubWindowStep(_postData as MC_ActionOne_D);
                        break;
                }
                // Stance and money are written only for people, so those labels are left untouched
                // on this path.
                return;
            }

            var pd = ManagePerson.GI()?.getPDByName(_d.name, false, isCheckHJ, true);
            var ms = ManageSave.GI();
            // Without a loaded save the player's own name gives -1, which blanks the line below,
            // and anyone else gives 0.
            f = ms?.m_oSD == null ? (_d.name != null && _d.name == Manage.m_sNickName ? -1 : 0) : ms.getFriend(_d.name, ms.m_oSD);
            m_oFriendL.text = f != -1 ? "好友度：" + ((long)f).ToString(CultureInfo.InvariantCulture) : "";
            var p = Pronoun(_d);
            string agePhrase = "";
            if (!string.IsNullOrEmpty(_d.age))
            {
                var s = ManageCharacterAction.getCharacterAge(getCharacterName(), ManageCharacterAction.ageToNumF(_d.age));
                if (s.Length > 0) agePhrase = s + "岁，";
            }
            // Looks need both an age phrase and a zhangxiang text; without an age the appearance
            // is dropped too.
            string looks = agePhrase.Length > 0 && !string.IsNullOrEmpty(_d.zhangxiang)
                ? "\n" + p + "看起来" + agePhrase + p + "生得" + C(Magenta, _d.zhangxiang) + "。"
                : "";
            var body = pd != null ? getXingGeString(_d.explain ?? "", _d, pd) : _d.explain ?? "";
            // A subject with an input box gets the plain body. One with isUnShowXiuWei set gets no
            // body here, so the label keeps its earlier text.
            if (_d.isShowInput) m_oLabel.text = body;
            else if (!_d.isUnShowXiuWei)
            {
                var sb = new StringBuilder(body);
                if (type != CW_TypeEnum.队友) sb.Append(looks);
                // Without person data the text ends here, so the companions of a party window are
                // left out as well.
                if (pd != null)
                {
                    var jj = XiuLianJingJie.GI();
                    sb.Append('\n').Append(p).Append("炼体造诣在").Append(jj.getZhiZiColorS(pd, JJEnum.炼体, true));
                    sb.Append('\n').Append(p).Append("修真境界在").Append(jj.getZhiZiColorS(pd, JJEnum.修真, true));
                    var brd = Calculate.getBRD_ByPData(pd, true, false);
                    // The pronoun opens a sentence that the two phrases finish: the health words
                    // end in a comma, the energy words in a full stop.
                    sb.Append('\n').Append(p).Append("看起来").Append(getHpS(brd.hp, brd.max_hp)).Append(getMpS(brd.mp, brd.max_mp))
                        .Append(getDuiYouS(type, _postData, p));
                }
                m_oLabel.text = sb.ToString();
            }
            // These two types discard the body built above and show fixed instructions instead.
            if (type == CW_TypeEnum.比武)
                m_oLabel.text = "\n现在比武需选择自己的所在阶段的小组进行比试，分组以通过渡劫难度划分，不同小组的奖励会不同，金丹期包括金丹以下的所有境界。";
            if (type == CW_TypeEnum.改名)
                m_oLabel.text = "\n需要注意的是一人只能改一次名，该子嗣当达到十岁时，会自动加入势力，那时将不能使其隐居江湖。可以在家族界面中让其隐居。";
            m_oLiChangL.text = getLiChangS(_d.LiChang);
            m_oMoneyL.text = pd == null ? "" : "灵石:" + ((long)pd.getLS_Num()).ToString(CultureInfo.InvariantCulture);
            // Runs last so that the row's spoken line replaces whatever body was built above.
            if (type == CW_TypeEnum.子窗口) SubWindowStep(_postData as MC_ActionOne_D);
        }

        /// <summary>The text with the person's personality explained, unless the subject hides it or the person has none.</summary>
        public static string getXingGeString(string pre, CharacterOne_D d, M_PData pd)
        {
            // A missing personality, a hidden one or a name without a data row gives back pre
            // unchanged.
            var xg = pd?.m_oTF_D?.m_sTF_XG;
            if (string.IsNullOrEmpty(xg) || d == null || d.isUnShowXG) return pre;
            var row = XingGeData.GI().getDByName(xg);
            return row == null ? pre : pre + row.explain;
        }

        /// <summary>A row's input kind that takes a whole number (the group number of the services).</summary>
        public const string NumberInput = "数字";

        void SubWindowStep(MC_ActionOne_D node)
        {
            if (node == null) return;
            // Input and speech are independent, so a row may set up the box and also replace the
            // body. Any other input_type leaves the box as it was.
            if (node.input_type == "文本")
            {
                m_oInput.gameObject.SetActive(true);
                m_oInput.SetLen(30);
                m_oInput.SetDefaultS("请输入接引码");
                m_oInput.SetValidation(InputValidation.Filename);
            }
            else if (node.input_type == NumberInput)
            {
                m_oInput.gameObject.SetActive(true);
                m_oInput.SetLen(12);
                m_oInput.SetDefaultS("请输入数字");
                m_oInput.SetValidation(InputValidation.Integer);
            }
            // Only the first spoken line is used; when it is empty the current body and lines
            // stay.
            if (node.speakText != null && node.speakText.Count > 0 && !string.IsNullOrEmpty(node.speakText[0]))
            {
                m_oLabel.text = node.speakText[0];
                ClearLines();
            }
        }

        /// <summary>Costs, rewards, target and combat rate of a dungeon row.</summary>
        public static string DungeonText(FuBenOne_D fb, CW_TypeEnum type)
        {
            // Starts with a blank line because the caller appends the result to the subject's
            // explanation.
            var sb = new StringBuilder("\n\n");
            if (fb.costName != null && fb.costName.Count > 0)
            {
                // The first costType sets the heading for the whole list: non-zero reads "拥有",
                // zero or missing reads "消耗".
                sb.Append(fb.costType != null && fb.costType.Count > 0 && fb.costType[0] != 0 ? "拥有：" : "消耗：");
                for (int i = 0; i < fb.costName.Count; i++)
                {
                    var n = fb.costName[i];
                    // A cost without a matching number shows as 0. The unit depends on the name,
                    // so 5 of "行动力" reads "5点" and 5 of anything else "5个".
                    double num = fb.costNum != null && i < fb.costNum.Count ? fb.costNum[i] : 0;
                    sb.Append(num.ToString(CultureInfo.InvariantCulture)).Append(n == "行动力" ? "点" : "个").Append(C(Magenta, " " + n + " "));
                }
            }
            var rewards = new List<string>();
            if (fb.rewardS != null)
                for (int i = 0; i < fb.rewardS.Count; i++)
                {
                    var r = fb.rewardS[i];
                    // The amount is shown only in a person's dungeon and only when its whole part
                    // is not 1: "3" gives "3个" before the name, while "1", "1.5" or unreadable
                    // text leaves the bare name.
                    if (type == CW_TypeEnum.人物副本 && fb.rewardNum != null && i < fb.rewardNum.Count
                        && double.TryParse(fb.rewardNum[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) && (int)amount != 1)
                        r = string.Format(CultureInfo.InvariantCulture, "{0}个{1}", (int)amount, r);
                    if (fb.getType(i) == 1) r += "-" + fb.pd_fb_n;
                    rewards.Add(r);
                }
            var rs = string.Join(" ", rewards);
            if (!string.IsNullOrEmpty(fb.fb_target_pd)) sb.Append("\n目标：").Append(fb.fb_target_pd);
            if (rs.Length > 0)
            {
                sb.Append("\n奖励：").Append(C(Yellow, rs)).Append(' ');
                if (type != CW_TypeEnum.人物副本) sb.Append(fb.loop ? "(可循环)" : "(不可循环)");
            }
            // 0 means no rate and writes no line; any other value is raised to at least 10, so 4
            // shows as 10% and 85 as 85%.
            if (fb.ft_rate != 0) sb.Append("\n发挥战力：").Append(Math.Max(10, fb.ft_rate)).Append('%');
            return sb.ToString();
        }

        static string UpKeepText(FuBenOne_D fb)
        {
            // The two amounts are alternatives joined by "或": either the named item or its ly
            // counterpart.
            var s = "在该人物这个时间段需要一定的物品才可以保持自己的状态。" + "\n\n该人物需"
                + string.Format(CultureInfo.InvariantCulture, "{0}个{1} ", fb.ft_r_num, fb.ft_r_name)
                + string.Format(CultureInfo.InvariantCulture, "或 {0}个{1}", fb.ft_ly_r_num, fb.ft_ly_r_name);
            if (fb.ft_rate != 0) s += "\n\n发挥战力：" + Math.Max(10, fb.ft_rate) + "%";
            return s;
        }

        /// <summary>
        /// Picks one of four words, ordered best to worst, by the share now / max. Each lower bound
        /// is inclusive: 75 of 100 gives words[0], 60 gives words[1], 25 gives words[2] and 0 gives
        /// words[3]. A negative share gives an empty string.
        /// </summary>
        static string Phrase(double now, double max, string[] words)
        {
            // A zero maximum counts as full, which also keeps the division below from running on
            // zero.
            if (max == 0) return C(Yellow, words[0]);
            var r = now / max;
            if (r >= 0.75) return C(Yellow, words[0]);
            if (r >= 0.5) return C(DarkYellow, words[1]);
            if (r >= 0.25) return C(DarkRed, words[2]);
            if (r >= 0) return C(Red, words[3]);
            return "";
        }

        public static string getHpS(double now, double max) => Phrase(now, max, new[] { "气血充盈，", "受了点伤，", "体力不支，", "随时要倒下去，" });
        public static string getMpS(double now, double max) => Phrase(now, max, new[] { "神采奕奕。", "有点疲倦了。", "无精打采。", "真气枯竭。" });

        /// <summary>
        /// Only the sign of num matters; zero is neutral and stays uncoloured.
        /// </summary>
        public static string getLiChangS(int num) =>
            num > 0 ? C(Green, "立场:正义") : num < 0 ? C(Red, "立场:邪恶") : "立场:中立";

        /// <summary>The companions of a party window: the opponent's (after the first) and those who joined the player.</summary>
        public static string getDuiYouS(CW_TypeEnum type, object cbd, string maleS)
        {
            if (type != CW_TypeEnum.队友 || cbd is not PostCB_Data post || post.listCBD == null) return "";
            var foe = new List<string>();
            var mine = new List<string>();
            // Starts at 1 because entry 0 is the opponent the window is about. For a list of A, B
            // and C with only C on the player's team, B is listed as a companion of A and C as the
            // player's.
            for (int i = 1; i < post.listCBD.Count; i++)
            {
                var c = post.listCBD[i];
                if (c == null) continue;
                (c.isPlayerTeam ? mine : foe).Add(c.name);
            }
            // Each group is written only when it has names, so a party without companions gives an
            // empty string.
            var s = foe.Count > 0 ? "\n" + maleS + "还有下列同伴:" + C(Magenta, string.Join("，", foe)) + "。" : "";
            if (mine.Count > 0) s += "\n你有如下同伴临时加入:" + C(Cyan, string.Join("，", mine)) + "。";
            return s;
        }
    }
}
