namespace Vosk
{
    /// <summary>
    /// The reward of a friendly sparring fight: experience of both kinds, the more the stronger the opponent and the
    /// harder the fight, at least 10 of each.
    /// </summary>
    public class Action4Win
    {
        public const int MinGain = 10;
        public const string Hint = "切磋越激烈，境界相差越大，效果会更好。";
        public const string StandingLine = "承让，承让。", FallenLine = "厉害厉害，我甘拜下风。";

        public static Action4Win m_sAction4Win;

        /// <summary>Whom the player last sparred with.</summary>
        public string lastQingJiao;

        /// <summary>The health share the opponent lost; an opponent without health lost none.</summary>
        public static float Lost(int hp, int maxHp) => maxHp <= 0 ? 0 : 1f - (float)hp / maxHp;

        /// <summary>One kind's gain: (opponent × 1.1 − player) / 5 × lost, truncated, at least 10.</summary>
        public static int Gain(double opponent, double player, float lost) =>
            (int)Math.Max(MinGain, Math.Truncate((opponent * (double)1.1f - player) / 5 * lost));

        public void QingJiao(string s)
        {
            lastQingJiao = s;
            var mp = ManagePerson.GI();
            var p = mp?.getPlayerD();
            var o = mp?.getPDByName(s, false, false, true);
            if (p == null || o == null) return;
            var b = Calculate.getBRD_ByPData(o, true, false);
            var lost = Lost(b.hp, b.max_hp);
            var body = Gain(o.m_uBodyExp, p.m_uBodyExp, lost);
            var mind = Gain(o.m_uXiuZhenExp, p.m_uXiuZhenExp, lost);
            var def = ChatWindow.getDefaltCol();
            var text = UI_Fun.getUILabelString(def, "你获得了 ") + UI_Fun.getUILabelString(ChatWindow.ExpColor, body.ToString(CultureInfo.InvariantCulture))
                + UI_Fun.getUILabelString(ChatWindow.Cyan, " 炼体经验，") + UI_Fun.getUILabelString(ChatWindow.ExpColor, mind.ToString(CultureInfo.InvariantCulture))
                + UI_Fun.getUILabelString(ChatWindow.Cyan, " 修真经验。") + UI_Fun.getUILabelString(def, Hint);
            var sd = ManageSave.GI()?.getSaveData();
            p.AddBodyExp(body, sd);
            p.AddXiuZhenExp(mind, sd);
            var chat = ChatWindow.GI();
            chat.addText(chat.getRoleSayS(s, b.hp != 0 ? StandingLine : FallenLine), null);
            chat.addText(def, text);
        }
    }
}
