using Vosk;

namespace Quorvale
{
    /// <summary>The server's item-change push (115): applied to the life-simulation character and told to the player.</summary>
    public class WS_Goods : SingleBase<WS_Goods>
    {
        public const string GainText = "你{2}了{0}x{1}";
        public const string PetText = "{3}{2}了{0}x{1}";
        public const string LevelText = "{0}提升了";
        public const string FullText = "(修为已满)";
        public const string OverOwnText = "(已满，无法超过修为)";
        public const string OverHeroText = "(已满，无法超过主角修为)";
        /// <summary>A <c>show_type</c> that changes the character silently.</summary>
        public const int SilentShow = -1000;

        /// <summary>While set, takes each applied plain change (key, value) instead of the toast; a new login forgets it.</summary>
        public static Action<string, double> m_sCK_Flush_GoodsCB;

        public static void 设置获得物品回调(Action<string, double> cb) => m_sCK_Flush_GoodsCB = cb;

        public void WS_CK_Flush_Goods(string s)
        {
            DebugLog.Log("WS_CK_Flush_Goods " + (s?.Length ?? 0));
            WS_Reply.OnMain<WS_CK_FlushGoods>(s, c => { if (c != null) Apply(c); });
        }

        static void LearnAt(M_PData p, string name, int lv)
        {
            if (p == null) return;
            ManageExplains.GI().getExplainByName(name);
            p.learnNewWG(true, name, -1, false, true, lv, false, null);
            if (p.getWGData(name) is { } w) w.lsLV = lv;
        }

        /// <summary>Applies one item change to the current save's life character (main thread); the toast text, or null.</summary>
        public string Apply(WS_CK_FlushGoods c)
        {
            var sd = Vosk.ManageSave.GI().getSaveData();
            var pd = sd?.ck_sd?.m_oPlayer;
            if (pd == null) return null;
            var manage = Vosk.Manage.GI();
            manage?.PreFlushFT();
            var pass = new CalRewardPassD { is_un_event_add = true };
            string text;
            if (c.from != WS_CK_FG_FromE.默认)
            {
                // a technique's level: the rule code keeps the level under the technique's name with "等级"
                text = string.Format(LevelText, c.add_k);
                // an outer technique is a skill of the online player, and the push names its new level
                if (c.e == WS_CK_FlushGoodsE.pd) LearnAt(sd.m_oPlayer, c.add_k, (int)c.add_v);
                else pd.AddDicNum(c.add_k, c.add_v, null, pass);
                manage?.FlushFT();
            }
            else if (c.e == WS_CK_FlushGoodsE.pd)
            {
                // an item of the online bag (its own push fills the bag): only a draw's gains window hears of it
                text = "";
                if (m_sCK_Flush_GoodsCB is { } bagCb)
                {
                    bagCb(c.add_k, c.add_v);
                    return null;
                }
            }
            else
            {
                var verb = c.add_v > 0 ? "获得" : "失去";
                var amount = SysFun.NumToString4DB_Show(Math.Abs(c.add_v), 2, false);
                if (c.is_cw)
                {
                    pass.is_cw_add = true;
                    var cw = sd.getBattleCW_D();
                    text = cw == null ? "" : string.Format(PetText, c.add_k, amount, verb, cw.pd?.getName());
                    var ret = pd.AddDicNum(c.add_k, c.add_v, null, pass);
                    if (text.Length > 0 && ret != null && ret.受限于主角修为) text += OverHeroText;
                }
                else
                {
                    text = string.Format(GainText, c.add_k, amount, verb);
                    var ret = pd.AddDicNum(c.add_k, c.add_v, null, pass);
                    if (ret != null && ret.修为已满) text += FullText;
                    if (ret != null && ret.受限于修为) text += OverOwnText;
                }
                manage?.FlushFT();
                var cb = m_sCK_Flush_GoodsCB;
                if (cb != null)
                {
                    cb(c.add_k, c.add_v);
                    return null;
                }
            }
            if (c.show_type != SilentShow && !string.IsNullOrEmpty(text)) G_UI.ShowCenterL(text, c.show_type == 0, true);
            return text;
        }
    }
}
