using System.Text;
using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The talent page's start: the game screen shows and each chosen talent becomes an item, a technique or a buff
    /// of the hero. Treasure boxes open first into three to five random talents, a box inside a box opening one
    /// level deeper; what they gave is shown before it applies, and the draw may be repeated after an ad.
    /// </summary>
    public static class ClickerTalents
    {
        /// <summary>Draws of the box result a run allows after the first.</summary>
        public const int MaxReRolls = 5;
        /// <summary>Nesting a draw may reach; a box found deeper is kept as drawn, unopened.</summary>
        public const int MaxBoxDepth = 16;
        public const string ReRollTag = "再次随机", GoOnTag = "继续";

        /// <summary>The result window of the latest opening, while it is open.</summary>
        public static CharacterWin m_oBoxWin;
        internal static void ResetForTests() => m_oBoxWin = null;

        /// <summary>The start confirmed: the game screen, then the talents take effect.</summary>
        public static void 天赋生效(List<PD_BuffOneD> chosen)
        {
            场景Manage.GI()?.Show(场景Manage.游戏界面);
            天赋生效(chosen, 0);
        }

        /// <summary>Opens every box of the chosen list (anew on each re-roll) and applies the talents, through the result window when a box gave any.</summary>
        public static void 天赋生效(List<PD_BuffOneD> chosen, int rand_t)
        {
            人物属性.GI();
            var apply = new List<PD_BuffOneD>();
            var opened = OpenBoxes(chosen, apply);
            if (opened.Count == 0) Apply(apply);
            else 百宝箱显示窗口(opened, () => Apply(apply), rand_t, chosen);
        }

        /// <summary>
        /// The box levels of the chosen list in the order they were first filled, the talents to apply collected
        /// in <paramref name="apply"/> (the chosen non-box talents and what the boxes gave).
        /// </summary>
        public static List<KeyValuePair<int, List<PD_BuffOneD>>> OpenBoxes(List<PD_BuffOneD> chosen, List<PD_BuffOneD> apply, Func<List<PD_BuffOneD>> draw = null)
        {
            draw ??= () => SaveData.getRandBuff(true);
            var levels = new List<KeyValuePair<int, List<PD_BuffOneD>>>();
            foreach (var t in chosen ?? new List<PD_BuffOneD>())
            {
                if (t == null) continue;
                if (t.name == SelTianFu.BoxName) OpenBox(0, levels, apply, draw);
                else apply.Add(t);
            }
            return levels;
        }

        static void OpenBox(int k, List<KeyValuePair<int, List<PD_BuffOneD>>> levels, List<PD_BuffOneD> apply, Func<List<PD_BuffOneD>> draw)
        {
            var got = draw() ?? new List<PD_BuffOneD>();
            for (int i = 0; i < got.Count; i++) Valdrune.Platform.DebugLog.Log("百宝箱 " + i + " " + got[i]?.name);
            foreach (var t in got)
            {
                if (t == null) continue;
                if (t.name == SelTianFu.BoxName)
                {
                    Record(levels, k, t);
                    if (k + 1 < MaxBoxDepth) OpenBox(k + 1, levels, apply, draw);
                    continue;
                }
                // a talent that excludes one already gained ends this box: it and the rest are lost
                if (t.互斥n != null && apply.Exists(a => t.互斥n.Contains(a.name))) break;
                Record(levels, k, t);
                apply.Add(t);
            }
        }

        static void Record(List<KeyValuePair<int, List<PD_BuffOneD>>> levels, int k, PD_BuffOneD t)
        {
            var i = levels.FindIndex(l => l.Key == k);
            if (i < 0)
            {
                levels.Add(new KeyValuePair<int, List<PD_BuffOneD>>(k, new List<PD_BuffOneD>()));
                i = levels.Count - 1;
            }
            levels[i].Value.Add(t);
        }

        /// <summary>The result window's text: level by level, boxes last and the others by name, one to a line.</summary>
        public static string BoxText(List<KeyValuePair<int, List<PD_BuffOneD>>> bbx_open_dic)
        {
            var sb = new StringBuilder(多语言.GI().S("百宝箱开启说明")).Append('\n');
            foreach (var l in bbx_open_dic)
            {
                var list = new List<PD_BuffOneD>(l.Value);
                list.Sort((a, b) =>
                {
                    bool ba = a.name == SelTianFu.BoxName, bb = b.name == SelTianFu.BoxName;
                    return ba != bb ? (ba ? 1 : -1) : string.CompareOrdinal(a.name, b.name);
                });
                foreach (var t in list) sb.Append('\n').Append(Valdrune.Platform.UI.UIMarkup.Escape(t.name));
            }
            return sb.ToString();
        }

        /// <summary>What the boxes gave; 继续 applies it, 再次随机 (after an ad, five times at most) draws every box again.</summary>
        public static CharacterWin 百宝箱显示窗口(List<KeyValuePair<int, List<PD_BuffOneD>>> bbx_open_dic, Action cb, int rand_t, List<PD_BuffOneD> chosen)
        {
            var d = new CharacterOne_D { name = SelTianFu.BoxName, explain = BoxText(bbx_open_dic) };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(多语言.GI().S(ReRollTag), ReRollTag, null, 25, 5, 32, 28, -180),
                new MC_ActionTextD(多语言.GI().S(GoOnTag), GoOnTag, null, 25, 5, 32, 28, -250),
            }, (s, win) =>
            {
                if (s?.tag == GoOnTag)
                {
                    if (win) win.startRemove(true);
                    cb?.Invoke();
                    return;
                }
                if (s?.tag != ReRollTag) return;
                if (rand_t > MaxReRolls - 1)
                {
                    G_UI.ShowCenterL(多语言.GI().S("奖励只能随机N次", MaxReRolls));
                    return;
                }
                UIManage.GI()?.ShowConfirmWin(多语言.GI().S("再次随机文本"), () =>
                    // the box's re-roll always plays an ad: skip credits are not offered here
                    ManageAds.LoadAds(0, null, ok =>
                    {
                        if (!ok) return;
                        if (win) win.startRemove(true);
                        天赋生效(chosen, rand_t + 1);
                    }), () => { }, 多语言.GI().S("确定"), 多语言.GI().S("取消"), false);
            });
            var w = CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true, UnClickBG = true });
            if (w) w.重设高度(730);
            m_oBoxWin = w;
            return w;
        }

        /// <summary>A buff talent's quality is the level picture of its row; the others keep their own level.</summary>
        public static int? RowQuality(PD_BuffOneD tf) => tf.from_type == "Buff" && tf.from_go is DJ_BuffOne b ? b.sp_lv : null;

        /// <summary>The picture of a talent drawn from the clicker's tables: the one its offer shows; null for any other talent.</summary>
        public static string RowIcon(PD_BuffOneD tf) => tf.from_type switch
        {
            "功法" when tf.from_go is CS.功法One g => 奖励3选1_One.IconOf(g.to扩展人物属性One()),
            "Buff" when tf.from_go is DJ_BuffOne b => 奖励3选1_One.IconOf(b.to扩展人物属性One()),
            "属性" when tf.from_go is 扩展人物属性One o => 奖励3选1_One.IconOf(o),
            _ => null,
        };

        public static bool IsSword(PD_BuffOneD tf) => tf.from_type == "功法" && tf.from_go is CS.功法One g && g.type == "金";

        /// <summary>The offer detail of a talent of the clicker's tables, its choose button picking the row; null for any other talent.</summary>
        public static CharacterWin ShowTalentDetail(PD_BuffOneD tf, Action pick)
        {
            switch (tf.from_type)
            {
                case "功法" when tf.from_go is CS.功法One g:
                    return 奖励3选1.ShowOne(g.to扩展人物属性One(), null, pick, false, -1, true, 1, null, null, null);
                case "Buff" when tf.from_go is DJ_BuffOne b:
                    return 奖励3选1.ShowOne(b.to扩展人物属性One(), null, pick, false, 600, true, 1, null, null, null);
                case "属性" when tf.from_go is 扩展人物属性One o:
                    return 奖励3选1.ShowOne(o, null, pick, false, 600, true, tf.zh_add_v, 人物属性.GI(), null, null);
                default:
                    return null;
            }
        }

        /// <summary>One talent takes effect: an attribute or a technique is used as an item, a buff is created; any other source does nothing.</summary>
        public static void 生效PD_BuffOneD(PD_BuffOneD t)
        {
            switch (t?.from_type)
            {
                case "属性":
                    if (t.from_go is 扩展人物属性One attr) 底部UI.使用物品(1, attr, t.zh_add_v);
                    break;
                case "Buff":
                    PellcrestBuff_Manage.创建Buff(t.name);
                    break;
                case "功法":
                    if (t.from_go is CS.功法One gf) 底部UI.使用物品(1, gf.to扩展人物属性One(), 1);
                    break;
            }
        }

        /// <summary>Each talent to apply becomes the hero's item, technique or buff; then the run starts.</summary>
        public static void Apply(List<PD_BuffOneD> all)
        {
            foreach (var t in all) 生效PD_BuffOneD(t);
            成就.成就生效();
            生成管理.GI()?.Set暂停迭代(false);
            底部UI.StartGame();
            S_NC.GI().Post("刷新顶部UI", null);
        }
    }
}
