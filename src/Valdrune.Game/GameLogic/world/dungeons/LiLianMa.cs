using System.Text;
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The training (历练) window and dungeon travel: entering through 651 (or a ready reply from the home room),
    /// the caches of generated maps and action tables by dungeon id, and the territory's income report.
    /// </summary>
    public class LiLianMa : TopWinBase
    {
        public const string TitleText = "历练";
        public const string RealmId = "62", TerritoryId = "1002";
        public const string VoidStone = "虚空石";
        public const string NoVoidStone = "虚空石不足。", VoidStoneWhere = "商人，天降礼包和签到中可以获得。";
        public const string CodeSubject = "历练验证", CodeHint = "输入验证码", CodeWrong = "输入错误", CodeOk = "确定";
        public const string CodeText = "系统检测你进入副本次数过多，需填写验证码才可进入，填写正确后即可获得奖励。你的验证码为{0}。";
        public const string IncomeSubject = "领地收入", IncomeHead = "该领地在这段时间里的变化或收入如下：\n", Back = "返回";
        /// <summary>Ids from here up are generated dungeons: their part is the id itself and they start at (0, 0).</summary>
        public const int FirstGenerated = 4000;

        public static readonly Dictionary<string, GenMapSaveGo> gen_dic_map = new Dictionary<string, GenMapSaveGo>();
        public static readonly Dictionary<string, MC_Action_D> gen_dic_mca = new Dictionary<string, MC_Action_D>();
        public static bool isLeiJi_Lose;
        public static LiLianMa m_sLiLianMa;
        /// <summary>The dungeon a verification code was asked for: entered again once the code is accepted.</summary>
        public static string CodeFor;

        public GameObject m_oSV;
        public Func<GameObject> m_oOne = BuildEntry;
        /// <summary>Carried, not read.</summary>
        public bool isEnterFB, isEnterWS;
        public BtnC m_oBack;
        public readonly List<GameObject> listOne = new List<GameObject>();

        public static LiLianMa GI() => m_sLiLianMa ? m_sLiLianMa : null;

        public static void Reset()
        {
            gen_dic_map.Clear();
            gen_dic_mca.Clear();
            isLeiJi_Lose = false;
            m_sLiLianMa = null;
            CodeFor = null;
        }

        public static GenMapSaveGo GetGenMap(string fb_id) => fb_id != null && gen_dic_map.TryGetValue(fb_id, out var g) ? g : null;

        public static MC_Action_D getSeverMCA(string fb_id) => fb_id != null && gen_dic_mca.TryGetValue(fb_id, out var m) ? m : null;

        public static void AddToGenMap(Dictionary<string, GenMapSaveGo> dic)
        {
            if (dic == null) return;
            foreach (var kv in dic) gen_dic_map[kv.Key] = kv.Value;
        }

        public static void AddToMCA(MC_Action_D mca, string fb_id)
        {
            if (mca != null && fb_id != null) gen_dic_mca[fb_id] = mca;
        }

        public static void ResetData() => gen_dic_map.Clear();

        // ---- the window ----

        public static LiLianMa Open()
        {
            var go = BuildTemplate();
            var win = go.GetComponent<LiLianMa>();
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(win);
            win.OnStart();
            return win;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("LiLianMa");
            var w = go.AddComponent<LiLianMa>();
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 680, 1100, 1).gameObject);
            UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            w.m_oSV = UiKit.Child(go, "SV", 0, 0);
            // seven rows show at a time (the last one's bottom at -478); more scroll up from under them
            var clip = UiKit.Panel(w.m_oSV, 61);
            clip.clipping = UIClipping.SoftClip;
            clip.SetRect(0, -40, 620, 876);
            w.m_oSV.AddComponent<UIScrollView>().movement = ScrollMovement.Vertical;
            // under the seventh entry row (its bottom at -478)
            var back = UiKit.Sprite(go, "Back", "按钮", UiStyle.Jade, 150, UiStyle.ButtonHeight, 6, 0, -512);
            UiKit.Label(back.gameObject, "Label", Back, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            w.m_oBack = back.gameObject.AddComponent<BtnC>();
            return go;
        }

        static GameObject BuildEntry()
        {
            var go = new GameObject("LiLianOne");
            var sp = UiKit.Sprite(go, "BG", "按钮", UiStyle.PaperDark, 560, 96, 4);
            UiKit.Label(sp.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 5);
            sp.gameObject.AddComponent<BtnC>();
            return go;
        }

        public void OnStart()
        {
            isLeiJi_Lose = false;
            m_sLiLianMa = this;
            ResetData();
            m_oBack.setCB(Remove);
            Init();
        }

        /// <summary>Lists the shown top-level dungeons in file order, 130 apart from y = 350.</summary>
        public void Init()
        {
            foreach (var go in listOne) Destroy(go);
            listOne.Clear();
            var rows = FuBenD_Ma.GI()?.getD();
            if (rows == null) return;
            int k = 0;
            foreach (var row in rows.Values)
            {
                if (row.isUnShow || !string.IsNullOrEmpty(row.parent)) continue;
                var one = m_oOne();
                one.name = "LiLian_" + row.id;
                one.transform.SetParent(m_oSV.transform, false);
                one.transform.localPosition = new Vector3(0, 350 - 130 * k, 0);
                one.transform.localScale = Vector3.one;
                var label = one.GetComponentInChildren<UILabel>();
                if (label != null) label.text = row.name + "\n" + (row.detail ?? "");
                var id = row.id;
                one.GetComponentInChildren<BtnC>()?.setCB(() => EnterFuBen4ID(id));
                listOne.Add(one);
                k++;
            }
        }

        public override void Remove()
        {
            if (ReferenceEquals(m_sLiLianMa, this)) m_sLiLianMa = null;
            base.Remove();
        }

        public const string FuBenEndText = "历练已经结束，可以点击右上角离开按钮返回。";
        public const string DuLiAsk = "调整阵营后将在世界消息里面公布，并且需重进游戏，点击确定后将重进游戏。";

        /// <summary>In part 31 the end window (which shows nothing here) and the line that says how to leave. No caller.</summary>
        public static void FuBenEnd()
        {
            if (Manage.GI()?.m_uChapterPart != 31) return;
            UIManage.GI()?.ShowFree31EndWin();
            DebugLog.Log(FuBenEndText);
        }

        /// <summary>Asks before a change of camp, which needs a new login. No caller.</summary>
        public static void YJ_DuLi() => UIManage.GI()?.ShowConfirmWin(DuLiAsk, Manage.LoginAgain);

        /// <summary>Digging in the online world, asked of the server (652); the reply's spade and find are shown.</summary>
        public static void Grub(string name, string id)
        {
            var c = new WS_FreeFB_GrubC { n = name, action_id = id, fb_id = Manage.GI()?.m_uChapterPart ?? 0, s_e = ManageSave.getSDE() };
            WS_Send.Session(c, WS_Enum.WS_FreeFB_Grub, d => WS_Reply.Checked<WS_FreeFB_GrubRC>(d, rc =>
            {
                GrubManage.ShowDuanS(rc.is_d);
                // the server put the find in the stored bag; the client's copy takes it the same way
                GrubManage.Take(ManageSave.GI()?.getSaveData(), ManageExplains.GI().getExplainByID(rc.e_id));
                GrubManage.ShowExplainByID(rc.e_id);
            }));
        }

        // ---- entering ----

        public static void EnterFuBen(FuBenOne_D row)
        {
            if (row != null) EnterFuBen4ID(row.id);
        }

        /// <summary>The enter request (651); the illusion realm needs a void stone in the bag first.</summary>
        public static void EnterFuBen4ID(string id)
        {
            if (id == RealmId && (ManagePerson.GI()?.getPlayerD()?.getGoodsNum(VoidStone) ?? 0) < 1)
            {
                UIManage.GI()?.ShowCenterText(NoVoidStone);
                UIManage.GI()?.ShowCenterText(VoidStoneWhere);
                return;
            }
            var c = new WS_FreeFB_EnterC { fb_id = id, s_e = ManageSave.getSDE(), game_version = Game_KV.GI().game_version };
            WS_Send.Session(c, WS_Enum.WS_FreeFB_Enter, WS_FreeFB_EnterFun);
        }

        public static void WS_FreeFB_EnterFun(string d)
        {
            // the text may hold a verification code: only its length is logged
            DebugLog.Log("WS_FreeFB_EnterFun " + (d?.Length ?? 0));
            WS_FreeFB_EnterFun2(d, null);
        }

        /// <summary>
        /// The enter step for a reply text or a ready reply: a code prompt, a refusal, or the dungeon started. A reply
        /// that never came or does not read shows the failure display.
        /// </summary>
        public static void WS_FreeFB_EnterFun2(string text, WS_FreeFB_EnterRC ready) => WS_Reply.Read(ready == null ? text : null, (WS_FreeFB_EnterRC rc) =>
        {
            rc ??= ready;
            if (rc == null) ManageWS4Normal.GI().ShowNormalRC(null);
            return rc;
        }, rc =>
        {
            if (rc.yzm != 0)
            {
                CodeFor = rc.fb_id;
                ShowCodePrompt(rc.yzm);
            }
            else if (!rc.isSuc) UIManage.GI()?.ShowCenterText(rc.tips);
            else Start(rc);
        });

        /// <summary>The running dungeon from a successful reply; an id below 4000 without a row is refused before anything changes.</summary>
        static void Start(WS_FreeFB_EnterRC rc)
        {
            var move = MoveFor(rc.fb_id);
            if (move == null)
            {
                DebugLog.LogError("进入副本失败，没有该副本：" + rc.fb_id);
                return;
            }
            if (!XiuLianManage.GI().isCanSubXDL()) return;
            Manage.StateTopShow?.Invoke(false);
            ChatWindow.GI().Clear();
            StateMenuManage.resetZL_Time();
            if (rc.fb_sd != null) ManageSave.GI()?.SetFB_SD(rc.fb_sd, null);
            XiuLianUI_Ma.m_sXiuLianUI_Ma?.Remove();
            GI()?.Remove();
            var realm = F_HuanJing.Install(rc.HJ_D);
            AddToGenMap(rc.gen_dic_map);
            AddToMCA(rc.mca, rc.fb_id);
            FuBenD_Ma.GI()?.setOneTagDic(rc.oneTagDic ?? new Dictionary<string, bool>());
            var m = Manage.GI();
            if (m == null) return;
            // the map is built from a carried place table: the realm's is its layout
            if (realm != null && move.toPart == F_HuanJing.Part) move.pos_d = realm;
            m.SetNowC_Part(move, true);
            ShowPersons(m);
            // the realm's placements talk through actions built from its cells
            if (realm != null && move.toPart == F_HuanJing.Part) CharacterManage.GI()?.start(100, F_HuanJing.Part);
            if (rc.dicRun != null) m.RunPosTo(rc.dicRun, false);
            // inside, the bar offers the way out
            WorldMenu.GI()?.ShowList(new List<string> { WorldMenu.ChatL, WorldMenu.LeaveL });
            if (rc.fb_id == TerritoryId) WS_SLM_GetDF_Info();
        }

        /// <summary>
        /// The persons of the part the player is now in: its subjects and action table, and its placements with the
        /// buttons of the player's cell (a table dungeon of the online world brings no place table that would load them).
        /// </summary>
        public static void ShowPersons(Manage m)
        {
            CharacterManage.GI()?.start(m.m_uNowChapter, m.m_uChapterPart);
            var ex = ExploreManage.GI();
            if (ex == null) return;
            ex.m_oMEP.loadData(ExploreManage.getChapterS("config_character_pos", m.m_uNowChapter, m.m_uChapterPart), true);
            ex.initCharacterPosD();
            ex.ShowNPCs();
        }

        /// <summary>Where an enter reply moves to: the row's part and entry cell, or a generated id's own part at (0, 0); null for an unknown row.</summary>
        public static PlayerMoveC MoveFor(string fb_id)
        {
            if (!int.TryParse(fb_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return null;
            if (n >= FirstGenerated) return new PlayerMoveC { toPart = n, x = 0, y = 0 };
            var row = FuBenD_Ma.GI()?.getD4ID(fb_id);
            if (row == null || !row.TryPart(out var part)) return null;
            row.init();
            return new PlayerMoveC { toPart = part, x = row.pos.Count > 0 ? row.pos[0] : 0, y = row.pos.Count > 1 ? row.pos[1] : 0 };
        }

        /// <summary>The code prompt: the dialogue with an input and a confirm button that answers 659.</summary>
        public static CharacterWin ShowCodePrompt(int code)
        {
            var cm = CharacterManage.GI();
            if (cm == null) return null;
            cm.RemoveAllCharacterWin();
            var d = new CharacterOne_D
            {
                name = CodeSubject,
                explain = string.Format(CultureInfo.InvariantCulture, CodeText, code),
                isShowInput = true,
                input_default = CodeHint,
                m_Validata = InputValidation.Integer,
            };
            // the confirm button reads the field as it stands, typed with or without a submit
            d.AddMCA(new List<string> { CodeOk }, (_, win) => SendCode(win ? win.m_oInput?.mInput?.value ?? win.getInput() : null));
            var w = cm.ShowCharacterWin(d, true);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        public static void SendCode(string typed)
        {
            if (!int.TryParse((typed ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                UIManage.GI()?.ShowCenterText(CodeWrong);
                return;
            }
            ManageWS4Normal.GI().WS_FreeFB_YZM(n, () =>
            {
                CharacterManage.GI()?.RemoveAllCharacterWin();
                var id = CodeFor;
                CodeFor = null;
                if (id != null) EnterFuBen4ID(id);
            });
        }

        // ---- the territory's income report ----

        public static void WS_SLM_GetDF_Info() =>
            WS_Send.Session("", WS_Enum.WS_SLM_GetDF_Res, d => WS_Reply.Checked<WS_SLM_GetDF_ResRC>(d, rc => ShowIncome(rc, d)));

        /// <summary>The report dialogue; nothing when the report holds no line.</summary>
        public static CharacterWin ShowIncome(WS_SLM_GetDF_ResRC rc, string postData)
        {
            var text = IncomeText(rc);
            if (text == null) return null;
            var d = new CharacterOne_D { name = IncomeSubject, explain = text };
            d.AddMCA(new List<string> { Back }, (_, win) => CharacterManage.GI()?.RemoveWin(win));
            var w = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.Default, postData, 0, true, false, false, true,
                new C_WinSetting { click_sv = true });
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        /// <summary>The report's text, or null when nothing follows the heading.</summary>
        public static string IncomeText(WS_SLM_GetDF_ResRC rc)
        {
            var sb = new StringBuilder(IncomeHead);
            var head = sb.Length;
            foreach (var kv in IncomeLines(rc))
            {
                var (key, shown, v) = kv;
                if (!(v > 0.01 || v < 0)) continue;
                var line = string.Format(CultureInfo.InvariantCulture, "\n{0}{1:N2} {2}", v > 0 ? "+" : "", v, shown);
                if (rc.list_full != null && rc.list_full.Contains(key)) line = string.Format(CultureInfo.InvariantCulture, "\n{0}已满！", shown);
                if (rc.list_zero != null && rc.list_zero.Contains(key)) line = string.Format(CultureInfo.InvariantCulture, "\n{0}不足！", shown);
                sb.Append(line);
            }
            if (rc.addTX_LS != 0) sb.AppendFormat(CultureInfo.InvariantCulture, "\n+{0} 灵石 来自（三界探寻）", rc.addTX_LS);
            if (rc.zm_num == -1) sb.Append("\n你还没有加入玩家宗门！");
            else if (rc.zm_num != 0) sb.AppendFormat(CultureInfo.InvariantCulture, "\n已自动完成{0}次宗门任务", rc.zm_num);
            foreach (var n in rc.list_dead_pd ?? new List<string>())
                sb.AppendFormat(CultureInfo.InvariantCulture, "\n[EC0000]{0}的寿命已尽，离开了这个世界！[-]", n);
            if (rc.add_lq != 0)
            {
                DebugLog.Log("演武场 灵气 " + rc.add_lq);
                if (rc.add_lq > 0) sb.AppendFormat(CultureInfo.InvariantCulture, "\n弟子提供灵气增加了{0}！", rc.add_lq);
                else sb.AppendFormat(CultureInfo.InvariantCulture, "\n[EC0000]弟子提供灵气减少{0}（灵石不足）！[-]", rc.add_lq);
            }
            return sb.Length == head ? null : sb.ToString();
        }

        /// <summary>
        /// The gains and losses (losses carry their own sign) merged per resource key, in first-seen order, with the
        /// key as its shown name until the territory records carry names of their own.
        /// </summary>
        public static List<(string key, string shown, double v)> IncomeLines(WS_SLM_GetDF_ResRC rc)
        {
            var l = new List<(string, string, double)>();
            foreach (var kv in SLM_CS.HeBingResDic(rc.dic_add, rc.dic_sub)) l.Add((kv.Key, kv.Value.k ?? kv.Key, kv.Value.v));
            return l;
        }
    }
}
