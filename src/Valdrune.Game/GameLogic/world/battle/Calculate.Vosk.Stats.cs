namespace Vosk
{
    // A person's combatant record and combat power. Every float step is single precision and every double step
    // double, in the written order: combat power and replays compare these numbers exactly.
    public static partial class Calculate
    {
        public const string ProtectSect = "玄天寺";

        static readonly object s_loggedLock = new object();
        static readonly HashSet<string> s_logged = new HashSet<string>();

        /// <summary>The next missing talent or set is logged again.</summary>
        public static void ResetLogged()
        {
            lock (s_loggedLock) s_logged.Clear();
        }

        static void LogOnce(string what)
        {
            lock (s_loggedLock)
                if (!s_logged.Add(what)) return;
            DebugLog.LogError(what);
        }

        static int RoundD(double x) => checked((int)Math.Round(x, MidpointRounding.ToEven));

        static int RoundF(float x) => checked((int)MathF.Round(x, MidpointRounding.ToEven));

        static int TruncD(double x) => checked((int)x);

        static int TruncF(float x) => checked((int)x);

        // ---- base stats ----

        /// <summary>
        /// The attributes of the person's map that the stats below read (any other key of the map changes no stat);
        /// the internal arts' levels are read apart, by the keys holding <see cref="ArtLevelKey"/>.
        /// </summary>
        public static readonly IReadOnlyList<string> StatAttributes = new[] { "修为", "根骨", "悟性", "魅力", "敏捷" };

        /// <summary>The part of a life character's attribute key that names an internal art's level (its name before it).</summary>
        public const string ArtLevelKey = "等级";

        public static int getHP(M_PData d) => RoundD(基础气血 + d.getNum("修为") * 气血_修为 + d.getNum("根骨") * 气血_根骨 + d.getNum("悟性") * 气血_悟性 + d.getNum("魅力") * 气血_魅力 + d.getNum("敏捷") * 气血_敏捷);

        public static int getMP(M_PData d) => RoundD(基础真气 + d.getNum("修为") * 真气_修为 + d.getNum("悟性") * 真气_悟性 + d.getNum("根骨") * 真气_根骨 + d.getNum("魅力") * 真气_魅力 + d.getNum("敏捷") * 真气_敏捷);

        public static int getBodyAtk(M_PData d) => RoundD(基础物攻 + d.getNum("修为") * 物攻_修为 + d.getNum("根骨") * 物攻_根骨);

        public static int getXiuZhenAtk(M_PData d) => RoundD(基础魔攻 + d.getNum("修为") * 魔攻_修为 + d.getNum("悟性") * 魔攻_悟性);

        public static float getSpeed(M_PData d) => (float)(基础速度 + d.getNum("修为") * 速度_修为 + d.getNum("敏捷") * 速度_敏捷);

        public static int getShenShiAtk(M_PData d) => TruncD(d.getNum("修为") * 神攻_修为 + 10 + d.getNum("魅力") * 神攻_魅力);

        public static int getShenShiDef(M_PData d) => TruncD(d.getNum("修为") * 神防_修为 + 10 + d.getNum("魅力") * 神防_魅力 + d.getNum("悟性") * 神防_悟性 + d.getNum("根骨") * 神防_根骨 + d.getNum("敏捷") * 神防_敏捷);

        public static int getBodyDef(M_PData d) => 0;

        public static int getXiuZhenDef(M_PData d) => 0;

        /// <summary>The player's attributes from its life-simulation character; a pet's from its aptitudes and cultivation.</summary>
        public static void CalPD_4AddDic(M_PData d)
        {
            var ck = d.GetSD()?.ck_sd?.m_oPlayer;
            if (ck != null)
            {
                // the stored numbers read in place (not through a copy of each), into a map sized for all of them at once
                var props = Quorvale.GIC.G<Quorvale.PropertyData>().m_oData?.name_data;
                var dic = new Dictionary<string, double>(ck.dic_num.Count + (props?.Count ?? 0));
                foreach (var kv in ck.dic_num) dic[kv.Key] = kv.Value.m_dNum;
                if (props != null)
                    foreach (var n in props.Keys) dic.TryAdd(n, 0);
                d.SetDic(dic);
            }
            if (d.m_oCW_D != null) Quorvale.ChongWuG.GI().addDic4PD(d.m_oCW_D.xw, d, d.m_oCW_D.getGen_ZZ_Dic());
        }

        public static BattleRoleData setBRD(BattleRoleData ret, M_PData d) => setBRD(ret, d, true);

        static BattleRoleData setBRD(BattleRoleData ret, M_PData d, bool withSkills)
        {
            ret.hp = getHP(d);
            ret.mp = getMP(d);
            ret.body_atk = getBodyAtk(d);
            ret.body_def = 0;
            ret.m_uXinJing = d.m_uXinJing;
            ret.mofa_atk = getXiuZhenAtk(d);
            ret.mofa_def = 0;
            ret.max_hp = ret.hp;
            ret.max_mp = ret.mp;
            ret.setBRDSpeed(getSpeed(d));
            ret.setFT(getBattleFT(ret, -1, null));
            ret.SetName(d.getName());
            ret.m_uID = d.id;
            if (withSkills) ret.setWG(d);
            return ret;
        }

        /// <summary>A new combatant record for a person, with its combat power. The person is not changed beyond its attribute refresh.</summary>
        public static BattleRoleData getBRD_ByPData(M_PData d, bool isAddEquit, bool isShow)
        {
            CalPD_4AddDic(d);
            var ret = new BattleRoleData
            {
                ShenShiQD = getShenShiAtk(d),
                ShenShiQD_FY = getShenShiDef(d),
            };
            setBRD(ret, d);
            ret.m_oPD_WH = d.m_oWH_D.Clone();
            initBRD(ret, true, isShow, d);
            if (isAddEquit) genBRD4Equipment(ret, d);
            genBRD4TianFu(ret, d);
            ZM_Skill_Ma.fixBattleSkill(ret, d);
            ret.setFT(getBattleFT(ret, -1, null));
            if (d.m_uPD_NowHP != -1) ret.hp = d.m_uPD_NowHP;
            if (d.m_uPD_NowMP != -1) ret.mp = d.m_uPD_NowMP;
            var ck = d.GetSD()?.ck_sd?.m_oPlayer;
            if (ck != null && ck.zm_n == ProtectSect) ret.setProtectRate(TruncD(玄天寺保护概率));
            if (d.ai_d != null) ret.ai_d = d.ai_d.Clone();
            return ret;
        }

        /// <summary>A fresh action set, then the internal arts' stat blocks and those of arts known by level on the save.</summary>
        public static void initBRD(BattleRoleData ret, bool isAddBrd, bool isShow, M_PData d)
        {
            ret.init(isShow);
            if (!isAddBrd) return;
            foreach (var b in ret.m_oBRDA.getNG_BRD()) ret.addBRD(b, false);
            var ck = d?.GetSD()?.ck_sd?.m_oPlayer;
            if (ck == null) return;
            foreach (var kv in ck.dic_num)
            {
                if (!kv.Key.Contains(ArtLevelKey)) continue;
                if (ManageWuGong.GI().getBRByName(kv.Key.Replace(ArtLevelKey, "")) is BR_NG ng)
                    ret.addBRD(ng.getAddBRD(TruncD(kv.Value.m_dNum)), false);
            }
        }

        /// <summary>
        /// The bonuses of the equipped items, then of their sets. A slot whose item is not found gives nothing and
        /// stays on the person: building stats never deletes a stored equipment entry.
        /// </summary>
        public static BattleRoleData genBRD4Equipment(BattleRoleData brd, M_PData data)
        {
            brd.m_dicREE = new Dictionary<string, roleEquipEffect>();
            foreach (var kv in data.m_dicPDED)
            {
                var gid = kv.Value?.getGID(data);
                if (gid == null) continue;
                if (!string.IsNullOrEmpty(gid.gi_id) && gid.NaiJiu == 0) continue;
                var e = kv.Value.toED(data);
                var ree = new roleEquipEffect();
                if (e.N_AddK != null)
                {
                    var values = gid.getSumAddV("");
                    if (values.Count != e.N_AddK.Count) throw new InvalidOperationException("equipment " + e.name + ": " + e.N_AddK.Count + " keys, " + values.Count + " values");
                    for (var i = 0; i < e.N_AddK.Count; i++) addEquipEffect(brd, ree, e.N_AddK[i], values[i]);
                }
                else
                {
                    var values = gid.getSumAddV(e.name);
                    addEquipEffect(brd, ree, e.AddKey, values[0]);
                }
                brd.m_dicREE.Add(e.name, ree);
            }
            addTZ_EquipEffect(brd, data);
            return brd;
        }

        static int Pct(int stat, int value) => TruncF((float)(stat * (value + 100L)) / 100);

        /// <summary>Applies one bonus key and records it, whether or not the key means anything here.</summary>
        public static void addEquipEffect(BattleRoleData brd, roleEquipEffect ree, string key, int value)
        {
            switch (key)
            {
                case "气血": brd.hp += value; brd.max_hp = brd.hp; break;
                case "真气": brd.mp += value; brd.max_mp = brd.mp; break;
                case "速度": brd.setBRDSpeed(brd.m_fSpeed + value / 10000f); break;
                case "物伤": brd.body_atk += value; break;
                case "物防": brd.body_def += value; break;
                case "魔伤": brd.mofa_atk += value; break;
                case "魔防": brd.mofa_def += value; break;
                case "魔防加成": brd.mofa_def = Pct(brd.mofa_def, value); break;
                case "魔伤加成": brd.mofa_atk = Pct(brd.mofa_atk, value); break;
                case "物伤加成": brd.body_atk = Pct(brd.body_atk, value); break;
                case "物防加成": brd.body_def = Pct(brd.body_def, value); break;
                case "气血加成": brd.hp = Pct(brd.hp, value); brd.max_hp = brd.hp; break;
                case "真气加成": brd.mp = Pct(brd.mp, value); brd.max_mp = brd.mp; break;
                case "速度加成": brd.setBRDSpeed((value + 100) / 100f * brd.m_fSpeed); break;
                case "神识攻击": brd.ShenShiQD += value; break;
                case "神识防御": brd.ShenShiQD_FY += value; break;
            }
            ree.listREEO.Add(new roleEquipEffectOne { key = key, value = value });
        }

        /// <summary>Each set carried by a counting item, in name order, at the person's piece count of that set.</summary>
        public static void addTZ_EquipEffect(BattleRoleData brd, M_PData data)
        {
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var e in data.m_dicPDED.Values)
            {
                var gid = e?.getGID(data);
                if (gid == null || string.IsNullOrEmpty(gid.TZ_N)) continue;
                if (!string.IsNullOrEmpty(gid.gi_id) && gid.NaiJiu == 0) continue;
                names.Add(gid.TZ_N);
            }
            foreach (var n in names)
            {
                var count = data.getTZNum(n);
                if (!TaoZhuang_Ma.GI().m_oData.name_data.TryGetValue(n, out var row))
                {
                    LogOnce("equipment set without a row: " + n);
                    continue;
                }
                var values = row.getAddKV(count);
                var ree = new roleEquipEffect();
                for (var i = 0; i < row.AddK.Count; i++) addEquipEffect(brd, ree, row.AddK[i], TruncD(values[i]));
                brd.m_dicREE.Add(n, ree);
            }
        }

        /// <summary>The slotted talents' bonuses at their levels; a talent without a row is logged once and skipped.</summary>
        public static void genBRD4TianFu(BattleRoleData brd, M_PData data)
        {
            var book = data.m_oTF_D?.learn_d;
            if (book == null) return;
            foreach (var kv in book.m_oIdxDic)
            {
                if (kv.Value == null || !book.m_oHaveDic.TryGetValue(kv.Value, out var have)) continue;
                var row = TianFuData.GI().getDByName(have.name);
                if (row == null)
                {
                    LogOnce("talent without a row: " + have.name);
                    continue;
                }
                for (var i = 0; row.AddK != null && i < row.AddK.Count; i++)
                {
                    var v = TruncF(row.getAdd(i, have.lv));
                    switch (row.AddK[i])
                    {
                        case "真气": brd.mp += v; brd.max_mp = brd.mp; break;
                        case "速度": brd.setBRDSpeed(brd.m_fSpeed + v / 10000f); break;
                        case "气血": brd.hp += v; brd.max_hp = brd.hp; break;
                        case "法暴几率": brd.m_uMoFaBaoJiRate += v; break;
                        case "物连几率": brd.m_uBodyLianJiRate += v; break;
                        case "法连几率": brd.m_oMoFaLianJiRate += v; break;
                        case "突破保护几率": brd.m_uWuJi_ThroughRate += v; break;
                        case "物理穿透比例": brd.m_uBodyAtk_PenetrateRate += v; break;
                        case "法术穿透比例": brd.m_uMofaAtk_PenetrateRate += v; break;
                    }
                }
                brd.m_oTF_Dic[kv.Key] = have.Clone();
            }
        }

        // ---- combat power ----

        /// <summary>Combat power at the combatant's own speed.</summary>
        public static int getBattleFT(BattleRoleData d) => getBattleFT(d, -1, null);

        /// <summary>Combat power; speed -1 means the combatant's own speed.</summary>
        public static int getBattleFT(BattleRoleData d, float speed, string tag)
        {
            if (speed == -1) speed = d.m_fSpeed;
            var cB = 1 + d.m_uBaoJiRate / 100f * (1.2f + d.m_uBaoJiAddRate / 100f);
            var cM = 1 + d.m_uMoFaBaoJiRate / 100f * (1.2f + d.m_uMofaBaoJiAddRate / 100f);
            var H = checked(d.max_hp + 3 * d.per_hp_add);
            int bestBody = 0, bestMagic = 0, bestHeal = 0, bestDrainHP = 0, bestDrainMP = 0;
            var Z = 1f;
            if (d.m_oBRDA != null)
            {
                const float stun = 1.11f - 1f;
                foreach (var a in d.m_oBRDA.m_dicAction.Values)
                {
                    var n = a.getTargetNum();
                    var m = (n - 1) * 0.5f + 1;
                    var baseB = a.BodyAtk_Add / (a.m_uCD + 1) + d.body_atk;
                    var baseM = a.MofaAtk_Add / (a.m_uCD + 1) + d.mofa_atk;
                    var o = RoundF(m * (cB * baseB));
                    var r = RoundF(m * (cM * baseM));
                    if (o + r > bestBody + bestMagic)
                    {
                        bestBody = o;
                        bestMagic = r;
                    }
                    if (a.Buff_YunXuanRate > 0) Z = ((n - 1) * stun + 1.11f) * a.Buff_YunXuanRate;
                    var x = (1.2f + d.m_uMofaBaoJiAddRate / 100f) * (d.m_uMoFaBaoJiRate / 100f * (cM * (baseM * a.AbsorbMPMofaRate) + cB * (baseB * a.AbsorbBodyMPRate)));
                    if (x > bestDrainMP) bestDrainMP = RoundF(x);
                    x = cM * (baseM * a.AbsorbHPMofaRate) + cB * (baseB * a.AbsorbHPBodyRate);
                    if (x > bestDrainHP) bestDrainHP = RoundF(x);
                    var G = m * (a.AddHp_BodyRate * d.body_atk + a.AddHp_MofaRate * d.mofa_atk);
                    if (G > bestHeal) bestHeal = RoundF(G);
                    var T = a.getTeamBuffQiangDu() * d.mofa_atk;
                    if (T > bestHeal) bestHeal = RoundF(T * 1.2f);
                    if (a.is_revive) H = checked(H + RoundF(G * 3));
                    if (a.is_un_controll) H = checked(H + RoundF(G * 3));
                    H = checked(H + RoundF(a.getBodyFixAtkRate() * d.max_mp * 0.5f + a.getMofaFixAtkRate() * d.max_mp * 0.5f));
                }
            }
            var M = checked(d.max_mp + 3 * d.per_mp_add + RoundF(bestDrainMP * 1.5f));
            var S = checked(bestBody + bestMagic + (H + bestHeal + RoundF(bestDrainHP * 1.5f) + 2 * M));
            var p = d.getProtectRate() / 200f + 1;
            var X = p * (2 * d.mofa_def) + (2 * d.body_def * p + S);
            var ft = RoundF(Z * (speed * X * 8));
            if (tag != null) DebugLog.Log("getBattleFT " + tag + " " + ft);
            return ft;
        }

        /// <summary>Quick combat power of a person from its base stats, on a fresh record (no action set).</summary>
        public static int getBattleFT(M_PData d)
        {
            var brd = setBRD(new BattleRoleData(), d, false);
            return getBattleFT(brd, -1, null);
        }

        /// <summary>What one skill or internal art adds to a combatant's power.</summary>
        public static int getBattleFT4WG(BattleRoleData d, BR_BaseAction a)
        {
            BattleRoleData stats;
            float c, rBB, rBM, rMB, rMM;
            int b;
            if (a is BR_NG ng)
            {
                // A fresh record each call: the server's battles and a window's estimate never share one.
                var scratch = new BattleRoleData();
                var add = ng.getAddBRD();
                scratch.setBRDSpeed(d.m_fSpeed);
                scratch.addBRD(add, true);
                stats = scratch;
                b = TruncF(Math.Max(1f, a.getBodyFixAtkRate() + a.getMofaFixAtkRate()) * a.getAddMP(d));
                rBB = a.BodyAtk_BodyRate + 1;
                rBM = a.BodyAtk_MofaRate + 1;
                rMB = a.MofaAtk_BodyRate + 1;
                rMM = a.MofaAtk_MofaRate + 1;
                c = add == null ? 0 : getBattleFT(d, add.m_fSpeed, null);
            }
            else
            {
                c = 0;
                stats = d;
                b = a.getAddMP(d);
                rBB = a.BodyAtk_BodyRate;
                rBM = a.BodyAtk_MofaRate;
                rMB = a.MofaAtk_BodyRate;
                rMM = a.MofaAtk_MofaRate;
            }
            var bodyTerm = TruncF((rBM + rBB + (a.getAbsorbBodyMPRate() + a.getAbsorbHPBodyRate())) * stats.body_atk);
            var magicTerm = TruncF((rMM + rMB + (a.getAbsorbHPMofaRate() + a.getAbsorbMPMofaRate())) * stats.mofa_atk);
            var e = a.getAddHP(stats);
            c += stats.m_fSpeed * (b + e + bodyTerm + magicTerm) * 10;
            return checked(a.getTargetNum() * TruncF(c));
        }

        /// <summary>A test person at the top of the cultivation ladder.</summary>
        public static M_PData getMaxPD()
        {
            var jj = XiuLianJingJie.GI();
            var key = jj.getMaxKey();
            var cap = jj.getMax();
            var pd = new M_PData();
            if (cap != null)
            {
                pd.m_uBodyExp = cap.to;
                pd.m_uXiuZhenExp = cap.to;
            }
            pd.m_uJJ_Idx = key;
            return pd;
        }

        /// <summary>The combat power a skill adds to the test person at level 10; 0 for an unknown skill.</summary>
        public static int getWG_FT(M_PData ret, string name)
        {
            var a = ManageWuGong.GI().getBRByName(name);
            if (a == null) return 0;
            var test = getMaxPD();
            var before = getBRD_ByPData(test, true, false).uFT;
            test.learnNewWG(!(a is BR_NG), a.m_sName, -1, false, true, 10, false, null);
            return getBRD_ByPData(test, true, false).uFT - before;
        }
    }
}
