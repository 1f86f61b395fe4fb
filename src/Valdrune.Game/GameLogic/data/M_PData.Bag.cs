/*
 * Keeps the person's bag in the dictionary m_dicGoodsNum, where each record carries its count, its
 * bound part and its base name. The long addGoods4Bag overload chooses between a forged item, a
 * talisman, a finished record and a plain stack, while the long subGoods4Bags overload takes
 * amounts away and drops emptied entries; both hold a lock on the dictionary. The bound part has
 * to stay within the count, and both methods restore that rule. getCK_Goods_Dic builds a separate
 * view that joins the bag with the nested character's goods.
 */
using System.Runtime.CompilerServices;
namespace Vosk
{
    /// <summary>The person's bag: stacks by catalogue name (optionally "+n"), forged items and talismans by instance id.</summary>
    public partial class M_PData
    {
        /// <summary>The general add, under the bag lock; the touched record's count after the add.</summary>
        public double addGoods4Bag(int id, string k, double v, bool isFlushW, int lv, string baseN, LianQiID lq_d, string lq_pd_n,
            AddGoods4BagBack back, GoodsInfoData gid, LianQiFuID lqf_d, int lq_zz, bool isSystem, bool isBD, AddGoodsPass add_pass)
        {
            // The base name is settled before the lock. A key "X+2" gives "X", even when lq_d is
            // present; otherwise a forged item takes its catalogue name, or k if its lq_id is
            // unknown there.
            string name;
            var plus = k?.IndexOf('+') ?? -1;
            if (plus >= 0) name = k.Substring(0, plus);
            else if (lq_d != null) name = LianQi_Ma.m_sLianQi_Ma.getByGI_LQ_ID(lq_d.lq_id.ToString(System.Globalization.CultureInfo.InvariantCulture))?.name ?? k;
            else name = k;

            lock (m_dicGoodsNum)
            {
                GoodsInfoData rec;
                double added;
                if (lq_d != null)
                {
                    // LQ has to run before gi_id is read, because that id becomes both gid_key and
                    // the bag key.
                    rec = new GoodsInfoData();
                    LianQi_Ma.m_sLianQi_Ma.LQ(rec, lq_d, lq_zz);
                    rec.LQ_N = lq_pd_n;
                    rec.baseN = name;
                    rec.NaiJiu = 500;
                    rec.isSystem = isSystem;
                    rec.gid_key = rec.gi_id;
                    // With is_un_add the record is only handed back through add_pass and the bag
                    // stays as it was; the steps below still run on the record.
                    if (add_pass != null && add_pass.is_un_add) add_pass.get_gid = rec;
                    else m_dicGoodsNum[rec.gi_id] = rec;
                    added = 1;
                }
                else if (lqf_d != null)
                {
                    // The serialized lqf_d doubles as the instance id, so equal data leads to the
                    // same bag entry.
                    rec = new GoodsInfoData
                    {
                        LQ_N = lq_pd_n,
                        gi_id = G_Fun.getObToJosn(lqf_d),
                        gi_type = "炼器符",
                        addKey = new List<string> { "炼器品质" },
                        addValue = new List<int> { lqf_d.quality },
                        lv = 1,
                        num = 1,
                    };
                    m_dicGoodsNum[rec.gi_id] = rec;
                    added = 1;
                }
                else if (gid != null)
                {
                    // The caller's own object is stored under its gi_id and replaces an entry
                    // already there; counts are not merged.
                    rec = gid;
                    m_dicGoodsNum[gid.gi_id] = gid;
                    added = gid.num;
                }
                else
                {
                    if (m_dicGoodsNum.TryGetValue(k, out rec))
                    {
                        // An existing stack keeps its level and only grows; lv matters just for a
                        // stack created here.
                        if (!string.IsNullOrEmpty(name)) rec.baseN = name;
                        rec.num += v;
                    }
                    else
                    {
                        rec = new GoodsInfoData { num = v, lv = lv, baseN = name };
                        m_dicGoodsNum[k] = rec;
                    }
                    added = v;
                }
                if (back != null) back.gid = rec;
                if (rec == null) return 0;
                // The bound part grows with the amount added and is capped by the count: a stack
                // of 5 with 4 bound that gains 3 bound ends at 8 with 7 bound.
                if (isBD) rec.bd_num = Math.Min(rec.num, rec.bd_num + added);
                return rec.num;
            }
        }

        public double addGoods4Bag(string k, double v, bool isFlushW, int lv, string baseN, GoodsInfoData gi, bool isBD, LianQiID lqd) =>
            addGoods4Bag(0, k, v, isFlushW, lv, baseN, lqd, null, null, gi, null, 0, false, isBD, null);

        /// <summary>Adds a finished record: an instance under its id as it is, a plain stack merged by its key.</summary>
        public void addGoods4Bag(int id, GoodsInfoData gi)
        {
            // For a plain stack only the key, count and level are passed on, and the amount is
            // added as unbound; gi itself is not stored.
            if (!string.IsNullOrEmpty(gi.gi_id)) m_dicGoodsNum[gi.gi_id] = gi;
            else addGoods4Bag(id, gi.getN(), gi.num, false, gi.lv, null, null, "", null, null, null, 0, false, false, null);
        }

        /// <summary>The general subtract, under the bag lock; the count left (0 when the entry is gone or was absent).</summary>
        public double subGoods4Bags(string k, double v, int db_id, bool isBD_Sub, FlushPD_BagRC bag_rc)
        {
            lock (m_dicGoodsNum)
            {
                if (k == null || !m_dicGoodsNum.TryGetValue(k, out var rec)) return 0;
                // Asking for more than is held leaves 0, not a negative count, so the entry is
                // then removed.
                var rest = Math.Max(rec.num - v, 0);
                if (isBD_Sub)
                {
                    // Bound units go first, and subBD reports how many went. With 10 held and 4
                    // bound, taking 6 leaves 4 held, 0 bound and subBD 4.
                    var old = rec.bd_num;
                    rec.bd_num = Math.Min(Math.Max(old - v, 0), rest);
                    if (bag_rc != null) bag_rc.subBD = Math.Max(0, old - rec.bd_num);
                }
                else if (rec.bd_num > rest)
                {
                    // the bound part is part of the count: it can never be more than what is left
                    rec.bd_num = rest;
                }
                if (rest == 0)
                {
                    // The removed record keeps its old num, so a caller still holding it must rely
                    // on the returned 0.
                    m_dicGoodsNum.Remove(k);
                    return 0;
                }
                rec.num = rest;
                return rest;
            }
        }

        public double subGoods4Bags(string k, double v, bool isBD_Sub) => subGoods4Bags(k, v, 0, isBD_Sub, null);

        public double getGoodNum(string s) => s != null && m_dicGoodsNum.TryGetValue(s, out var g) ? g.num : 0;

        /// <summary>
        /// "铜钱" is kept in its own field and not as a bag entry, so it has to be answered before
        /// the bag is asked.
        /// </summary>
        public double getGoodsNum(string d) => d == "铜钱" ? m_uTongQian : getGoodNum(d);

        public double getLS_Num() => getGoodNum("灵石");

        /// <summary>
        /// Plain and bound spirit stones are two separate stacks; this is their sum.
        /// </summary>
        public double getBD_LS() => getGoodNum("灵石") + getGoodNum("绑定灵石");

        public int getBagNum()
        {
            var cat = ManageExplains.GI();
            foreach (var kv in m_dicGoodsNum) _ = cat.getExplainByName(kv.Value?.baseN ?? kv.Key);
            return m_dicGoodsNum.Count;
        }

        public Dictionary<string, GoodsInfoData> getGoodsInfo() => m_dicGoodsNum;

        public List<GoodsInfoData> getGoodsList4Type(string typeN, bool isDsc)
        {
            var list = new List<GoodsInfoData>();
            // The base name is compared, not the key, so stacks "X" and "X+1" filed under base
            // name X are both listed.
            foreach (var g in m_dicGoodsNum.Values)
                if (g != null && g.baseN == typeN) list.Add(g);
            list.Sort(isDsc ? GoodsInfoData.GID_Sort : GoodsInfoData.GID_AscSort);
            return list;
        }

        public void FlushBagKey()
        {
            // Writes each entry's key into its record, so a record passed around alone can still
            // be traced to its entry.
            foreach (var kv in m_dicGoodsNum)
                if (kv.Value != null) kv.Value.gid_key = kv.Key;
        }

        /// <summary>The bag plus the nested life-simulation character's items, as one view.</summary>
        // read by every bag rebuild, too rarely for the runtime to recompile its loops: compiled optimized at once
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Dictionary<string, FlushBagPassOne> getCK_Goods_Dic()
        {
            var view = new Dictionary<string, FlushBagPassOne>(m_dicGoodsNum.Count);
            foreach (var kv in m_dicGoodsNum)
            {
                // The view holds the bag's live records, not copies, next to the count at this
                // moment.
                kv.Value.gid_key = kv.Key;
                view[kv.Key] = new FlushBagPassOne(kv.Value, kv.Value.num);
            }
            var market = Quorvale.MarketG.GI();
            var gen = Quorvale.GongFaGenG.GI();
            var ck = sd?.ck_sd?.m_oPlayer;
            if (ck == null) return view;
            // read in place: only the amounts are read, so no copy of every number is made
            foreach (var kv in ck.dic_num)
            {
                var number = kv.Value?.m_dNum ?? 0;
                if (number == 0) continue;
                var m = market.getD4GenName(kv.Key);
                bool take;
                if (m != null)
                {
                    var t = m.m_d?.type;
                    // Goods known to the market count only in these four types; a name the market
                    // lacks is taken only if the technique catalogue knows it.
                    take = t == "丹药" || t == "材料" || t == "功法" || t == "特殊";
                }
                else take = gen.getJJ_D4Name(kv.Key) != null;
                if (!take) continue;
                var rec = new GoodsInfoData { gid_key = kv.Key, baseN = kv.Key, num = number };
                // A bag row of the same name is replaced in the view only; the bag keeps its entry
                // because rec is a new record.
                view[kv.Key] = new FlushBagPassOne(rec, number);
            }
            return view;
        }
    }
}
