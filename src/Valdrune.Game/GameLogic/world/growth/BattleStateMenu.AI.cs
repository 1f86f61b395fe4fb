/*
 * Lets the player set how a person picks skills and targets in battle. BF_AI opens a list with one
 * row per rule key, a picked row opens a dialogue through BF_AIChoose, and the picked option goes
 * to the server through BF_AIChooseCB. The shown person's rule changes only when the reply
 * arrives: ApplyRule writes it, the open list's rows are rewritten and the dialogues are closed.
 * The key of the open dialogue is kept in m_sBF_AIChoose between those steps.
 */
namespace Vosk
{
    /// <summary>The build window's editor of battle-AI rules: the rule list, the dialogue of one rule and its request (3205).</summary>
    public partial class BattleStateMenu
    {
        public const string AI_Title = "自动规则";
        public const string AI_Done = "设定成功";
        public const string NoSkillSet = "你还没有设定释放技能";
        public const string PriorityText = "优先技能设定的释放规则是第一次使用技能使用【优先技能1】，第二次使用技能使用【优先技能2】，然后循环，如果技能无法使用则跳过该技能。";
        public const string RuleText = "设定不同类型技能选择目标的规则。";
        public const string HealText = "恢复技能可以填写参数，此类在达到一定的要求才会对该目标释放。比如说目标人物需要达到50%气血才会对其释放治疗技能。";
        public const string MinHpHint = "目标最低气血比例";
        public const string Priority1 = "优先技能1", Priority2 = "优先技能2";
        /// <summary>
        /// Stands for "no threshold typed". CurrentRule leaves it out of the shown text, whereas a
        /// typed 0 is shown as "/0".
        /// </summary>
        public const int NoThreshold = -1000000;

        /// <summary>
        /// The dialogue's callback receives the option and the window but not the key, so
        /// BF_AIChoose leaves it here before opening.
        /// </summary>
        public string m_sBF_AIChoose;

        /// <summary>
        /// The order matters: after a reply the open list is refreshed by row index, so row i must
        /// keep the same key. The last two keys are enum names and are parsed back as such.
        /// </summary>
        public static List<string> getAI_List() => new List<string>
        {
            Priority1, Priority2, Battle_OneType_E.进攻技能.ToString(), Battle_OneType_E.恢复技能.ToString(),
        };

        /// <summary>The editor's rows: each key with the current setting of the shown person (or "未设定").</summary>
        public List<List<string>> getAI_FlushList()
        {
            var sd = LocalData.getSD();
            // The rows below do not read this object; it is only created when the save has none.
            if (sd != null) sd.m_oB_AI ??= new Battle_AI();
            var rows = new List<List<string>>();
            foreach (var k in getAI_List()) rows.Add(new List<string> { k, CurrentRule(m_oPD?.ai_d, k) });
            return rows;
        }

        /// <summary>The shown setting of one rule key.</summary>
        public static string CurrentRule(Battle_PD_AI ai, string key)
        {
            // Priority skills are stored by position, 0 for the first and 1 for the second. An
            // empty entry falls through to the text for an unset rule.
            if (ai != null && key == Priority1 && ai.idx_gf_AI.Count > 0 && !string.IsNullOrEmpty(ai.idx_gf_AI[0])) return ai.idx_gf_AI[0];
            if (ai != null && key == Priority2 && ai.idx_gf_AI.Count > 1 && !string.IsNullOrEmpty(ai.idx_gf_AI[1])) return ai.idx_gf_AI[1];
            // A healing rule also shows its threshold: 50 gives the rule's name followed by "/50".
            // Other kinds show the name alone.
            if (ai != null && ai.dicOneAI.TryGetValue(key, out var r) && r != null)
                return r.typeE + (r.name == Battle_OneType_E.恢复技能 && r.minHP_Rate_V != NoThreshold ? "/" + r.minHP_Rate_V.ToString(CultureInfo.InvariantCulture) : "");
            return "未设定";
        }

        public void BF_AI()
        {
            // A choice takes effect only through a server request, so the list does not open
            // offline.
            if (!IsOnline) return;
            var d = new SimpleSelWinD(1) { title = AI_Title, ClickText = "选择" };
            d.colName.Add("名称");
            d.colName.Add("选择/参数");
            foreach (var row in getAI_FlushList())
            {
                // The row supplies the visible texts, while its key is kept as the row's object,
                // which the click handler reads back.
                d.sel_listD.Add(row);
                d.list_go.Add(row[0]);
            }
            d.ClickCB4_Go = one =>
            {
                if (one.getGo() is string key) BF_AIChoose(key);
            };
            var w = UIManage.ShowSimpleWin(d, gameObject);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>The options a rule key offers: the skills in slots 0 and 1, or the target rules of the kind.</summary>
        public static List<string> ChoicesOf(string key, M_PData pd)
        {
            var l = new List<string>();
            // Both priority keys match, so both offer the same skills, whichever of the two slots
            // they come from.
            if (key.Contains("优先技能", StringComparison.Ordinal))
            {
                foreach (var slot in new[] { 0, 1 })
                {
                    var w = pd?.getWG(true, slot);
                    // An empty slot adds no option, so a person with neither slot filled gives an
                    // empty list, which BF_AIChoose answers with a toast.
                    if (w != null && w.Count > 0) l.Add(w[0].lsName);
                }
                return l;
            }
            if (Enum.TryParse<Battle_OneType_E>(key, out var kind))
                foreach (var e in Battle_CS.getChooseE(kind)) l.Add(e.ToString());
            return l;
        }

        public void BF_AIChoose(string key)
        {
            m_sBF_AIChoose = key;
            var options = ChoicesOf(key, m_oPD);
            var d = new CharacterOne_D { name = key };
            var setting = new C_WinSetting { fixBtnW = true };
            if (key.Contains("优先技能", StringComparison.Ordinal))
            {
                if (options.Count == 0)
                {
                    Toast(NoSkillSet);
                    return;
                }
                d.explain = PriorityText;
            }
            else
            {
                d.explain = RuleText;
                // Only the healing rule takes a number, so the input is turned on for this key
                // alone.
                if (key == Battle_OneType_E.恢复技能.ToString())
                {
                    d.explain += HealText;
                    d.isShowInput = true;
                    d.input_default = MinHpHint;
                    d.m_Validata = InputValidation.Integer;
                }
            }
            // Option texts are escaped because the window reads "[" as markup. The callback turns
            // "[[]" back into "[", so the server gets the plain name.
            var escaped = new List<string>();
            foreach (var o in options) escaped.Add(Valdrune.Platform.UI.UIMarkup.Escape(o));
            d.AddMCA(escaped, BF_AIChooseCB);
            var win = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.Default, key, 0, true, false, false, true, setting);
            if (win) Quorvale.UIManage.LiftAboveAll(win.gameObject);
        }

        /// <summary>The threshold typed: none gives −1000000, text that is not a number 0.</summary>
        public static int ReadThreshold(string s)
        {
            // Examples: " 50 " gives 50, while "abc" or a number too large for an int gives 0.
            if (string.IsNullOrEmpty(s)) return NoThreshold;
            return int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        public void BF_AIChooseCB(string option, CharacterWin win)
        {
            var c = new WS_MI_SetB_AI_C
            {
                pd_name = m_oPD?.getName(),
                key = m_sBF_AIChoose,
                value = (option ?? "").Replace("[[]", "["),
                s_e = ManageSave.getSDE(),
                type = m_sStateType,
                minHP = ReadThreshold(win ? win.m_sInput : null),
            };
            // The request object is captured with the callback, so the reply applies what was sent
            // even if another key has been chosen meanwhile.
            WS_Send.Session(c, WS_Enum.WS_MI_SetB_AI, d => WS_MI_SetB_AI(d, c));
        }

        /// <summary>
        /// Without the request there is no rule to apply; the list refresh, the toast and the
        /// closing of dialogues still happen.
        /// </summary>
        public void WS_MI_SetB_AI(string d) => WS_MI_SetB_AI(d, null);

        void WS_MI_SetB_AI(string d, WS_MI_SetB_AI_C sent) => WS_Reply.Checked<WS_MI_SetB_AI_RC>(d, _ =>
        {
            // The window is looked up again because it may have closed while the request was under
            // way.
            var w = GI();
            if (w && sent != null) w.ApplyRule(sent);
            var list = SimpleSelWin.getTop();
            if (w && list)
            {
                var rows = w.getAI_FlushList();
                var gos = list.listGo;
                // Only the second column is rewritten, since the keys do not change; the shorter
                // of the two lists sets the end.
                for (var i = 0; i < rows.Count && i < gos.Count; i++)
                    gos[i].GetComponent<TF_ChangeOne>()?.setShow1(rows[i][1]);
            }
            Toast(AI_Done);
            CharacterManage.GI()?.RemoveAllCharacterWin();
        });

        /// <summary>The rule the server stored, on the shown person as well.</summary>
        void ApplyRule(WS_MI_SetB_AI_C c)
        {
            if (m_oPD == null) return;
            var ai = m_oPD.ai_d ??= new Battle_PD_AI();
            // A priority skill is written by position, any other key as a target rule. If the key
            // or the value does not parse as its enum, the person's rule stays as it was.
            if (c.key == Priority1 || c.key == Priority2) Battle_CS.ChangeAI_Skill(ai, c.value, c.key == Priority1 ? 0 : 1);
            else if (Enum.TryParse<Battle_OneType_E>(c.key, out var kind) && Enum.TryParse<Battle_OneAI_E>(c.value, out var e))
                ai.dicOneAI[c.key] = new Battle_OneAI(kind, e, c.minHP);
        }
    }
}
