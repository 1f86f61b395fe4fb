using Quorvale;

namespace Vosk
{
    /// <summary>What the battle log says about one hit, taken from the hit's values.</summary>
    public class BattleHitShow
    {
        public string atkNick = "";
        public string defNick = "";
        /// <summary>The action's shown name with its prefix and level, not yet coloured.</summary>
        public string actionName = "";
        public string actionPrefix = "";
        public bool isOwnSide;
        /// <summary>Damage negative, healing positive, as the hit arrives.</summary>
        public int body, mofa;
        public int shield, formationShield;
        public string formationName = "";
        public int drainHP, drainMP;
        public bool defDead;
        public List<(string nick, int body, int mofa, int mp)> protectors = new List<(string, int, int, int)>();
    }

    /// <summary>
    /// The battle log lines of a hit, built by code that needs no view. Names come from other players, so they
    /// are escaped before they meet colour tags.
    /// </summary>
    public static class BattleHitText
    {
        static readonly Color Black = new Color(0, 0, 0, 1);
        static readonly Color Cyan = new Color(0, 1, 1, 1);

        static string black(string x) => UI_Fun.getUILabelString(Black, x);

        static string cyan(string x) => UI_Fun.getUILabelString(Cyan, x);

        static string Hex(ColorE e) => UI_Fun.getColorS(e);

        static string N(int v) => Math.Abs((long)v).ToString(CultureInfo.InvariantCulture);

        static string Esc(string s) => UIMarkup.Escape(s ?? "");

        public static string MofaPart(int v) => v == 0 ? "" : " " + black(N(v)) + string.Format("[{0}]{1}[-]", Hex(ColorE.紫色), " 魔法伤害");

        public static string BodyPart(int v) => v == 0 ? "" : " " + black(N(v)) + string.Format("[{0}]{1}[-]", Hex(ColorE.红色), " 物理伤害");

        /// <summary>"绝技 " or "神通 " for a generated technique whose row has a level, else nothing.</summary>
        public static string Prefix(string actionName)
        {
            var gf = actionName == null ? null : GongFaGenG.GI().getJJ_D4Name(actionName);
            if (gf == null || gf.jj == 0) return "";
            return (gf.jj == 1 ? "绝技" : "神通") + " ";
        }

        public static string ActionName(BattleHitShow h) =>
            string.Format("[{0}]{2}{1}[-]", Hex(ColorE.蓝色), Esc(h.actionName), h.actionPrefix);

        /// <summary>The attack, heal or nothing line of the hit.</summary>
        public static string MainLine(BattleHitShow h)
        {
            var name = ActionName(h);
            if (!h.isOwnSide)
            {
                var s = black(Esc(h.atkNick) + "使用 ") + name + black("，对" + Esc(h.defNick) + " 造成 ") + BodyPart(h.body) + MofaPart(h.mofa);
                if (h.drainHP == 0 && h.drainMP == 0) return s;
                var q = h.drainMP != 0 ? " " + N(h.drainMP) + cyan(" 真气") : "";
                // the green tag stays open, as the log has always shown it
                if (h.drainHP != 0) s += black(" 并吸收了") + " " + black(N(h.drainHP)) + string.Format("[{0}] 气血", Hex(ColorE.绿色)) + q;
                else s += black(" 并吸收了") + q;
                return s;
            }
            if (h.body > 0)
                return black(Esc(h.atkNick) + "使用 ") + name + black("，帮助 " + Esc(h.defNick) + " 恢复了 ") + " " + black(N(h.body))
                    + string.Format("[{0}]{1}[-]", Hex(ColorE.绿色), " 气血");
            return "";
        }

        /// <summary>The landing step's lines in order: shield, each protector, the hit, the defeat.</summary>
        public static List<string> HitLines(BattleHitShow h)
        {
            var lines = new List<string>();
            if (h.shield != 0)
            {
                var who = h.formationShield != 0 ? Esc(h.formationName) + "和" + Esc(h.defNick) : Esc(h.defNick);
                lines.Add(black(who + "的真气抵消了 ") + h.shield.ToString(CultureInfo.InvariantCulture) + " 点伤害。");
            }
            foreach (var (nick, body, mofa, mp) in h.protectors)
            {
                var s = black(Esc(nick) + "为保护同伴受到了") + BodyPart(body) + MofaPart(mofa);
                if (mp != 0) s += black("，并消耗了 ") + mp.ToString(CultureInfo.InvariantCulture) + cyan(" 真气");
                lines.Add(s);
            }
            var main = MainLine(h);
            if (main.Length > 0) lines.Add(main);
            if (h.defDead) lines.Add(black(Esc(h.defNick) + "失去了战斗力。"));
            return lines;
        }

        /// <summary>The values of a hit as the hit combatant's controller holds them, after the hit was applied.</summary>
        public static BattleHitShow FromHit(BattleRoleC def, BattleRoleC atk, int body, int mofa, int shield, int formationShield, int drainHP, int drainMP)
        {
            var a = atk?.getNowAction();
            var h = new BattleHitShow
            {
                atkNick = atk?.getD()?.getNickName() ?? "",
                defNick = def.getD()?.getNickName() ?? "",
                isOwnSide = a != null && a.isTargetSameTeam,
                body = body,
                mofa = mofa,
                shield = shield,
                formationShield = formationShield,
                formationName = def.getD()?.getTeamBuff()?.name ?? "",
                drainHP = drainHP,
                drainMP = drainMP,
                defDead = def.getD()?.isDead ?? false,
            };
            if (a != null)
            {
                h.actionName = a.m_sName + (a.uLV > 1 ? " LV" + a.uLV.ToString(CultureInfo.InvariantCulture) : "");
                h.actionPrefix = Prefix(a.m_sName);
            }
            foreach (var p in def.getListProtectC())
                h.protectors.Add((p.getC()?.getD()?.getNickName() ?? "", p.m_uBody, p.m_uMofa, p.m_oSubMP));
            return h;
        }
    }
}
