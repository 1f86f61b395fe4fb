/*
 * Turns the JSON records carried by chat messages into label markup, and reads back the links
 * placed in that markup. A notice method parses its record, lists the sentence as ColorTextC
 * pieces and joins them with getColorListS, except the duel offer, which is built as one string in
 * the default colour. A link is a ChatClickContent serialised into a url tag; on a tap,
 * ChatL_Click passes that text to Parse and acts on the fields that are set. Field names are
 * therefore shared between the writing and the reading side.
 */
using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The target of a chat link: the fields set choose what a tap does.</summary>
    public class ChatClickContent
    {
        /// <summary>
        /// Null, empty or zero leaves an action out, so an id of 0 cannot be linked.
        /// ChatL_Click.Follow tests the fields one after another, not as alternatives: a target
        /// with both yz_id and pm_id set runs both actions.
        /// </summary>
        public string battleID;
        public string chenghao;
        public int yz_id;
        public int yz_msg_id;
        public int ls;
        public int pm_id;
        public int jb_id;

        /// <summary>Reads a link target; anything that is not a link record is null.</summary>
        public static ChatClickContent Parse(string s)
        {
            if (string.IsNullOrEmpty(s)) return null;
            // Text that is not valid JSON ends as null, which Follow takes as nothing to do;
            // exceptions of other kinds still reach the caller.
            try { return G_Fun.getObFromJosn<ChatClickContent>(s); }
            catch (JsonException) { return null; }
            catch (ArgumentException) { return null; }
        }
    }

    /// <summary>Outbid notice: the new top bid on a lot the player had bid on.</summary>
    public class ChatRC_One4PaiMaiJP
    {
        public int ls;
        public int pm_id;
        public int t;
        public int p_id;
        public string nick;
        public string gid_n;
        public double nowLS;
    }

    /// <summary>Auction-end notice.</summary>
    public class ChatRC_One4PaiMaiEnd
    {
        public int ls;
        public int pm_count;
        public int pm_id;
        public int t;
        public int p_id;
        public string gid_n;
        public string nick;
        public bool isAddSave;
    }

    /// <summary>A live-duel offer.</summary>
    public class ChatRC_One4YueZhan
    {
        public int ls;
        public int ft;
        public int id;
        public int now_ft;
        public bool is_ld;
        public string preS;
    }

    public class ChatRC_One4AtkCity
    {
        public string n;
        public string o_n;
        public string pos;
        public int b_id;
        public int pd_id;
        public int def_pd_id;
        public bool isPreEnd;
        public bool isEnd;
    }

    public class ChatRC_One4YJ_DL
    {
        public string n;
        public int o_zy;
    }

    /// <summary>A coloured piece of a notice: a hex code when given, else the colour (white stays untagged).</summary>
    public class ColorTextC
    {
        public string s;
        public string col_s;
        public Color col;

        /// <summary>
        /// Colour parts run from 0 to 1, and col is looked at only when col_s is null or empty.
        /// </summary>
        public ColorTextC(string s, float r, float g, float b, float a, string col_s = "")
        {
            this.s = s;
            col = new Color(r, g, b, a);
            this.col_s = col_s;
        }

        public static ColorTextC White(string s) => new ColorTextC(s, 1, 1, 1, 1);
        public static ColorTextC Code(string s, string code) => new ColorTextC(s, 1, 1, 1, 1, code);

        /// <summary>
        /// Joins the pieces in list order. White("a") followed by Code("b", "297CA4") gives
        /// "a[297CA4]b[-]". An untagged white piece takes the colour of whatever tag surrounds the
        /// result, which is black in the auction notices. Text is not escaped here, because pieces
        /// such as LotLink carry live markup; escape names before they go into a piece.
        /// </summary>
        public static string getColorListS(List<ColorTextC> list)
        {
            var sb = new StringBuilder();
            foreach (var f in list)
            {
                if (!string.IsNullOrEmpty(f.col_s)) sb.Append('[').Append(f.col_s).Append(']').Append(f.s).Append("[-]");
                else if (f.col == Color.white) sb.Append(f.s);
                else sb.Append(UI_Fun.getUILabelString(f.col, f.s));
            }
            return sb.ToString();
        }
    }

    public partial class ChatWinMaFS
    {
        public const string Blue = "297CA4", Purple = "c41ab0", Red = "d21e1d";
        public const string ViewLink = "[url={0}][u]点击查看[/u][/url]";

        /// <summary>The player's own name for their own id, else the name carried.</summary>
        public static string getPM_Nick(int id, string nick)
        {
            // The id is compared as text because m_sID is a string. With no player loaded or an
            // empty name, the carried nick is used, and that may be null.
            if (id.ToString(CultureInfo.InvariantCulture) == Manage.m_sID)
            {
                var me = ManagePerson.GI()?.getPlayerD();
                var n = me?.getName();
                if (!string.IsNullOrEmpty(n)) return n;
            }
            return nick;
        }

        /// <summary>
        /// Gives a 24-hour time with two digits each, such as "08点05分， " for five past eight.
        /// </summary>
        static string Clock(int t) => SysFun.getDT_ByInt(t).ToString("HH点mm分， ", CultureInfo.InvariantCulture);

        /// <summary>
        /// The JSON goes in as an argument, so its braces are not taken for placeholders by
        /// string.Format.
        /// </summary>
        static string LotLink(int pm_id) =>
            string.Format(ViewLink, G_Fun.getObToJosn(new ChatClickContent { pm_id = pm_id }));

        /// <summary>Outbid notice; names and item names are shown as text.</summary>
        public static string getPaiMaiS(string s)
        {
            // A record that reads as null is replaced by a blank one, so the notice is still
            // built, with empty names and zero amounts.
            var d = G_Fun.getObFromJosn<ChatRC_One4PaiMaiJP>(s) ?? new ChatRC_One4PaiMaiJP();
            var list = new List<ColorTextC>
            {
                ColorTextC.White(Clock(d.t)),
                ColorTextC.Code(UIMarkup.Escape(d.nick ?? ""), Blue),
                ColorTextC.White(" 以 "),
                ColorTextC.Code(" " + d.ls.ToString(CultureInfo.InvariantCulture) + " ", Red),
                ColorTextC.White("灵石为最高价竞拍了"),
                ColorTextC.Code(UIMarkup.Escape(d.gid_n ?? ""), Purple),
                ColorTextC.White("，你竞拍的灵石已返回。"),
                ColorTextC.White(LotLink(d.pm_id)),
            };
            return string.Format("[000000]{0}[-]", ColorTextC.getColorListS(list));
        }

        public static string getPaiMaiEndS(string s)
        {
            var d = G_Fun.getObFromJosn<ChatRC_One4PaiMaiEnd>(s) ?? new ChatRC_One4PaiMaiEnd();
            var list = new List<ColorTextC> { ColorTextC.White(Clock(d.t)) };
            // The round count picks the wording: with 0 rounds the lot found no bidder and neither
            // winner nor price is mentioned. The lot link is added in both cases.
            if (d.pm_count != 0)
            {
                list.Add(ColorTextC.White("经过" + d.pm_count.ToString(CultureInfo.InvariantCulture) + "轮竞拍，"));
                if (d.isAddSave) list.Add(ColorTextC.White("所获灵石暂存于会长灵石仓库处。"));
                list.Add(ColorTextC.Code(UIMarkup.Escape(getPM_Nick(d.p_id, d.nick) ?? ""), Blue));
                list.Add(ColorTextC.White(" 以 "));
                list.Add(ColorTextC.Code(" " + d.ls.ToString(CultureInfo.InvariantCulture) + " ", Red));
                list.Add(ColorTextC.White("灵石最高价竞拍 "));
                list.Add(ColorTextC.Code(UIMarkup.Escape(d.gid_n ?? "") + "。", Purple));
            }
            else
            {
                list.Add(ColorTextC.White("很遗憾无道友来竞拍 "));
                // With no hex code and a colour other than white, this piece gets its tag from
                // UI_Fun.getUILabelString.
                list.Add(new ColorTextC(UIMarkup.Escape(d.gid_n ?? ""), 121 / 255f, 197 / 255f, 114 / 255f, 178 / 255f));
                list.Add(ColorTextC.White("，"));
                list.Add(ColorTextC.White("该物品已返回。"));
            }
            list.Add(ColorTextC.White(LotLink(d.pm_id)));
            return string.Format("[000000]{0}[-]", ColorTextC.getColorListS(list));
        }

        public static string getYueZhanS(string s, WS_FreeGetChatListRC rc, WS_FreeGetChatListRC_One c_one)
        {
            var d = G_Fun.getObFromJosn<ChatRC_One4YueZhan>(s) ?? new ChatRC_One4YueZhan();
            var mark = d.is_ld ? "（论道）" : "";
            var link = new ChatClickContent { yz_id = d.id, ls = d.ls };
            var fmt = "{1}[url={0}][u]点击挑战[/u][/url]";
            // A duel whose message id is in listBattleEnd is over, so its link changes from a
            // challenge to a replay. With c_id 12 and a list of 7 and 12, the target carries
            // yz_msg_id 12 and leaves yz_id at 0, so Follow asks only the replay question. Without
            // rc or c_one the challenge link stays.
            if (rc != null && c_one != null && rc.listBattleEnd != null && rc.listBattleEnd.Contains(c_one.c_id))
            {
                link = new ChatClickContent { yz_msg_id = c_one.c_id, ls = d.ls };
                fmt = "{1}[url={0}][u]查看回放[/u][/url]";
            }
            // Only fmt is used as a format string: {0} takes the link's JSON and {1} the mark,
            // which is printed before the link. preS is joined outside it, so braces in that text
            // cannot break the formatting.
            var text = (d.preS ?? "") + "欢迎道友前来挑战！" + string.Format(fmt, G_Fun.getObToJosn(link), mark);
            return UI_Fun.getUILabelString(getDefaultCol(), text);
        }
    }
}
