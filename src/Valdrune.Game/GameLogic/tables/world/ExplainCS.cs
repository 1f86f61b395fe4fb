using Vosk;

namespace Quorvale
{
    /// <summary>
    /// Rule helpers over the online catalogue: registration of the generated techniques, the use-count check of a
    /// good, and the reward lists of comprehension, the 谁与争锋 exchange and the lottery.
    /// </summary>
    public static class ExplainCS
    {
        public const string InnerBook = "内功";

        /// <summary>Registers every generated technique, and every generated skill of the story mode, in the catalogue's name index.</summary>
        public static void InitEnd()
        {
            var cat = ManageExplains.GI();
            foreach (var g in GongFaGenG.GI().dic.Values)
            {
                // a shipped 内功 book of an inner technique keeps its own entry (its drops and price): learning it
                // then teaches that technique
                if (g.g_d.is_ng && cat.getExplainByName(g.full_name) is { type: InnerBook }) continue;
                var e = new explainsData
                {
                    name = g.full_name,
                    JJ_Idx = g.jj,
                    type = g.g_d.type,
                    explain = g.full_name + "描述。" + (g.g_d.type == "心法" ? "学习后即可增加对应属性。" : "学习后需主动使用时才可发挥对应效果。"),
                    showColor = g.g_d.getColorS(),
                    from_go = g,
                };
                e.AddE(explainsDataTypeE.生成功法);
                if (!string.IsNullOrEmpty(g.g_d.zongmen))
                {
                    e.AddE(explainsDataTypeE.拍卖会自动生成);
                    if (g.g_d.is_ng)
                    {
                        e.AddE(explainsDataTypeE.谁与争锋兑换);
                        e.AddE(explainsDataTypeE.悟道);
                        e.AddE(explainsDataTypeE.抽取);
                    }
                    e.pz = g.g_d.lv;
                }
                cat.AddExpainD(e.name, e);
            }
            // the story mode's generated skills: the rules take a skill's kind and slot from its catalogue entry,
            // so without one a generated person learns none of them
            foreach (var g in GongFa.G().m_oGenData)
            {
                var inner = g.m_oBR != null && BR_BaseAction.IsNG(g.m_oBR);
                cat.AddOneED(new explainsData
                {
                    name = g.getN(),
                    type = g.s_sub_type,
                    explain = g.getN() + "描述。" + (inner ? "学习后即可增加对应属性。" : "学习后需主动使用时才可发挥对应效果。"),
                    from_go = g,
                });
            }
        }

        /// <summary>An item's level for the lists: its quality, one less for a generated market good.</summary>
        public static int getLV(explainsData e) => e.from_go is MarketGenOneD ? e.pz - 1 : e.pz;

        public static int getScore(int pz) => pz == 2 ? 3 : pz == 1 ? 2 : 1;

        /// <summary>How many of a good may be used now; refusals are written into the reply record.</summary>
        public static 是否可以使用物品Go 是否可以使用物品4次数限制(Vosk.SaveData sd, string n, WS_FreeUseGoodsRC rc, ref int c)
        {
            var ret = new 是否可以使用物品Go();
            var m = MarketG.GI().getD4GenName(n);
            var gf = GongFaGenG.GI().getJJ_D4Name(n);
            if (m != null && (m.m_d.type == "丹药" || m.m_d.type == "功法"))
            {
                ret.dic_use_goods = sd?.m_oPlayer?.dic_use_goods;
                if (m.m_d.is_cw)
                {
                    if (sd?.getBattleCW_D() == null)
                    {
                        rc.isSuc = false;
                        rc.tips = n + "需设定出战宠物才可使用";
                        ret.需要Return = true;
                        return ret;
                    }
                    ret.is_cw = true;
                    ret.dic_use_goods = sd.getBattleCW_D()?.pd?.dic_use_goods;
                }
                int used = ret.dic_use_goods != null && ret.dic_use_goods.TryGetValue(n, out var u) ? u : 0;
                ret.是否可以使用 = 使用次数限制(used, ref c, m.m_d.limit, rc);
            }
            else if (gf != null)
                ret.是否可以使用 = 使用次数限制((int)new GongFaGenLearn(n, true, sd).now_lv, ref c, 10, rc);
            else ret.是否可以使用 = true;
            return ret;
        }

        /// <summary>Caps the count at what the limit leaves; refuses when nothing is left. Limit 0 is no limit.</summary>
        public static bool 使用次数限制(int used, ref int c, int limit, WS_FreeUseGoodsRC rc)
        {
            if (limit != 0 && used + c > limit)
            {
                c = limit - used;
                if (c < 1)
                {
                    rc.isSuc = false;
                    rc.tips = "使用该物品次数已达上限";
                    return false;
                }
            }
            rc.num = c;
            return true;
        }

        public static List<explainsData> 获得类型列表(explainsDataTypeE e)
        {
            var ret = new List<explainsData>();
            foreach (var it in ManageExplains.GI().getDicExplains().Values)
                if (it.HaveE(e)) ret.Add(it);
            return ret;
        }

        public static List<explainsData> 根据境界获得类型列表(int jj, explainsDataTypeE e)
            => 获得类型列表(e).FindAll(it => it.JJ_Idx == jj);

        public static Dictionary<string, int> 获得悟道列表(int jj, string zm)
        {
            var ret = new Dictionary<string, int>();
            foreach (var it in 根据境界获得类型列表(jj, explainsDataTypeE.悟道))
                ret[it.name] = getScore(getLV(it));
            if (!string.IsNullOrEmpty(zm))
                foreach (var g in GongFaGenG.GI().getGenJJList4ZM(zm, -1, jj))
                    ret.TryAdd(g.full_name, getScore(g.g_d.lv));
            return ret;
        }

        public static Dictionary<string, int> 获得谁与争锋兑换列表(int jj)
        {
            var ret = new Dictionary<string, int>();
            foreach (var it in 根据境界获得类型列表(jj, explainsDataTypeE.谁与争锋兑换))
            {
                int lv = getLV(it);
                ret[it.name] = lv == 2 ? 6 : lv == 1 ? 3 : 1;
            }
            return ret;
        }

        /// <summary>Lottery entries of a realm; the rarer an item, the lighter its weight.</summary>
        public static List<CK_LotteryD> 获得抽取物品列表(int jj, bool onlyRare, bool print)
        {
            var ret = new List<CK_LotteryD>();
            int sum = 0;
            foreach (var it in 根据境界获得类型列表(jj, explainsDataTypeE.抽取))
            {
                int lv = getLV(it);
                if (onlyRare && lv <= 1) continue;
                int w = lv == 2 ? 1 : lv == 1 ? 3 : 6;
                ret.Add(new CK_LotteryD(it.name, w, 0));
                sum += w;
            }
            foreach (var r in ret)
            {
                r.probability = r.weight / sum;
                if (print) SysFun.Print(string.Format("{0} {1} {2}", r.name, r.weight, (int)(r.probability * 1000) + "‰"), null, ConsoleColor.Gray);
            }
            return ret;
        }

        public static Dictionary<string, int> 获得VIP物品奖励(int jj, int vip)
        {
            var w = SysFun.numToStringFun(jj);
            int n = vip / 3 + 1;
            return new Dictionary<string, int> { [w + "阶下品蕴灵丹"] = n, [w + "阶中品蕴灵丹"] = n, [w + "阶极品蕴灵丹"] = n };
        }

        /// <summary>Whether the character's realm reaches the item's realm.</summary>
        public static bool 是否可以使用物品(MP_Data pd, explainsData e) => pd != null && e != null && pd.获得境界() >= e.JJ_Idx;
    }
}
