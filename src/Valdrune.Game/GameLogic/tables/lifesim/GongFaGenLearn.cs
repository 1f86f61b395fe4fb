using Vosk;

namespace Quorvale
{
    /// <summary>The player's learning state of one generated technique: level, costs and prerequisite.</summary>
    public class GongFaGenLearn : CS_SD_Base
    {
        public double now_lv;
        public double need_gw;
        public double now_gw;
        public double now_gx;
        public double need_gx;
        public double pre_gf_lv;
        public double 使用书籍花费感悟;
        public string gf_n;
        public GongFaGenJJ gf_d;
        public GongFaGenJJ pre_gf_d;
        public bool is_zm;

        public GongFaGenLearn(string full_name, bool is_zm, Vosk.SaveData sd)
        {
            initSD(sd);
            gf_n = full_name;
            this.is_zm = is_zm;
            gf_d = GongFaGenG.GI().getJJ_D4Name(full_name);
            if (gf_d == null) return;
            now_lv = getLV(gf_d);
            need_gw = gf_d.getCostGW(now_lv, ck_pd);
            now_gw = ck_pd?.getDicNum("感悟") ?? 0;
            now_gx = ck_pd?.getDicNum("宗门贡献") ?? 0;
            need_gx = gf_d.getCostGX(now_lv);
            // Learning outside the sect costs twice the comprehension.
            if (!is_zm) need_gw *= 2;
            if (gf_d.g_d.pre_n != null)
            {
                var pre = GongFaGenG.GI().getD4Name(gf_d.g_d.pre_n);
                if (pre != null)
                {
                    pre_gf_d = new GongFaGenJJ(gf_d.jj, pre);
                    pre_gf_lv = getLV(pre_gf_d);
                }
            }
        }

        /// <summary>The player's level of a technique: outer ones are learned skills, inner ones a property.</summary>
        public int getLV(GongFaGenJJ d)
        {
            if (d == null) return 0;
            if (!d.g_d.is_ng) return pd?.getWG_LV_Num(d.full_name) ?? 0;
            return (int)(ck_pd?.getDicNum(d.full_name + "等级") ?? 0);
        }

        /// <summary>Raises the level by one: an outer technique is learned by the online player.</summary>
        public void AddLV(WS_CK_FG_FromE origin) // no caller: the level push of the goods handlers learns it
        {
            if (gf_d == null) return;
            // the server applies an inner technique's level, and its push brings it back
            WS_CK_Goods.FlushGoods(sd?.db_id ?? 0, ck_sd, gf_n + "等级", 1, gf_d.g_d.is_ng ? WS_CK_FlushGoodsE.ck_pd : WS_CK_FlushGoodsE.pd,
                WS_CK_Flush_PD_E.功法, origin);
            if (gf_d.g_d.is_ng) return;
            ManageExplains.GI().getExplainByName(gf_n);
            pd?.learnNewWG(true, gf_n, -1, false, true, (int)now_lv + 1, false, null);
        }
    }

    /// <summary>One entry of a technique list window.</summary>
    public class GongFaAll
    {
        public string n;
        public int use_num;
        public GongFaGenJJ jj_d;
        public MarketGenOneD m_d;

        public GongFaAll(string n, int use_num, GongFaGenJJ jj_d, MarketGenOneD m_d)
        {
            this.n = n;
            this.use_num = use_num;
            this.jj_d = jj_d;
            this.m_d = m_d;
        }

        /// <summary>The level shown: the use count, or the player's learned level when it is −1.</summary>
        public int get_lv(Vosk.SaveData sd)
        {
            if (use_num != -1) return use_num;
            return (int)new GongFaGenLearn(jj_d?.full_name ?? n, true, sd).now_lv;
        }

        public int getSortWeight() => (jj_d != null ? jj_d.jj * 100 + 10000 : 0) + (m_d != null ? m_d.jj * 100 + 1000 : 0);
    }
}
