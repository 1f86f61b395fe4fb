/*
 * Keeps the scene's single manager, which joins tables of dialogue subjects keyed by name with a
 * stack of open dialogue windows. A map load goes through `start`, which reads the action table,
 * then the shared subjects, then the map's own, and last adds the subjects made in code; lookups
 * try the map's own table first. `ShowCharacterWin` pushes a window and hides those below it,
 * while the Remove methods take windows off and drop ManagePerson's window data once the stack is
 * empty. Clicks go to the top window, whose action row supplies the labels and the ids of the
 * follow-up actions. `GI` gives null until `Awake` or `start` has run on an instance, so code that
 * can't count on one calls `Ensure`.
 */
namespace Vosk
{
    /// <summary>
    /// Opens every dialogue of the online world: holds the current map's subjects (persons, places, monsters), loads
    /// them with the map's action table, makes the family's subjects at run time, and keeps the window stack, of which
    /// only the top window shows.
    /// </summary>
    public class CharacterManage : Behaviour
    {
        /// <summary>
        /// Both branches of `start` load this table, so its subjects can be found on every map.
        /// </summary>
        public const string ChapterFile = "/config_character_1.json";

        public static CharacterManage m_oManageCharacter;

        /// <summary>
        /// The shared table plus the run-time subjects. `start` replaces the whole object, so a
        /// reference held across a map load goes stale.
        /// </summary>
        public Character_D m_oData = new Character_D();
        /// <summary>
        /// The map's own subjects, or null when it has none. An entry here hides one of the same
        /// name in m_oData.
        /// </summary>
        public Character_D m_oFB_Data;
        public ManageCharacterAction m_oMCA = ManageCharacterAction.Current();
        /// <summary>
        /// Names registered through AddDWName. They outlive a map load, and AddRunTimeSubjects uses
        /// them to put the entries back into the fresh m_oData.
        /// </summary>
        public List<string> ListDW = new List<string>();
        /// <summary>
        /// The last element is the top window.
        /// </summary>
        public List<CharacterWin> m_oListC_Win = new List<CharacterWin>();
        /// <summary>
        /// The object this returns must carry a CharacterWin component, because ShowCharacterWin
        /// uses the component at once.
        /// </summary>
        public Func<GameObject> m_oCharacterWin = CharacterWin.BuildTemplate;
        public Transform m_oCharacterWinParent;
        public float lastLoadAdsT;

        public static CharacterManage GI() => m_oManageCharacter;

        public override void Awake()
        {
            // A later instance takes over the static reference, whereas `start` fills it only when
            // it is null.
            m_oManageCharacter = this;
            // the scene's alignment and sparring managers live beside the dialogues that use them
            BaoHuFeiManage.m_sBaoHuFeiManage ??= new BaoHuFeiManage();
            Action4Win.m_sAction4Win ??= new Action4Win();
            // An assigned parent is kept. Otherwise windows become siblings of this object, or go
            // under the default UI root when it has no parent; the field stays null if there is no
            // root either.
            if (m_oCharacterWinParent == null) m_oCharacterWinParent = (transform.parent ? transform.parent.gameObject : Quorvale.UiKit.DefaultRoot())?.transform;
        }

        /// <summary>The manager of the scene, made under the UI root when the scene has none.</summary>
        public static CharacterManage Ensure()
        {
            if (m_oManageCharacter) return m_oManageCharacter;
            var root = Quorvale.UiKit.EnsureRoot();
            return Quorvale.UiKit.Child(root, "VoskCharacterManage").AddComponent<CharacterManage>();
        }

        /// <summary>Opens a dialogue window; refused (nothing) while one is open unless <paramref name="isAdd"/>.</summary>
        public CharacterWin ShowCharacterWin(CharacterOne_D _d, bool isAdd, ExplorePosC_One_D COD = null, bool isBattleShow = false,
            CW_TypeEnum type = CW_TypeEnum.Default, object _cbd = null, int fixY = 0, bool isCanClickBG = true, bool isNet = false,
            bool isHjCheck = false, bool isAniShow = true, C_WinSetting c_setting = null)
        {
            // A null subject changes nothing, so the result of a failed name lookup can be passed
            // in, but the caller must then expect null back.
            if (_d == null) return null;
            if (m_oListC_Win.Count > 0 && !isAdd) return null;
            var guide = XXYD_UI_Ma.GI(false);
            DebugLog.Log("ShowCharacterWinAds " + (guide ? guide.name : "") + " " + Manage.isShowBanner);
            Quorvale.ManageMsg.showMsg("显示消息CWinD " + _d.name);
            var win = m_oCharacterWin().GetComponent<CharacterWin>();
            // The window gets its data before it is shown and joins the list only after both
            // steps, so during `setD` and `startShow` getTopWin still answers with the previous
            // window. `AddEnd` comes last, when this window is the top one and the others are
            // hidden.
            win.setD(_d, COD, type, _cbd, isCanClickBG, isNet, isHjCheck, isAniShow, c_setting);
            win.startShow(m_oCharacterWinParent, isBattleShow, fixY, isAniShow);
            if (win.m_MCA_One_D?.id != null) DebugLog.Log("ShowCharacterWin mca " + win.m_MCA_One_D.id);
            m_oListC_Win.Add(win);
            // Stops one short of the end so that the new window stays visible, and skips entries
            // whose object is gone.
            for (int i = 0; i < m_oListC_Win.Count - 1; i++)
                if (m_oListC_Win[i]) m_oListC_Win[i].gameObject.SetActive(false);
            win.AddEnd();
            return win;
        }

        /// <summary>The player's own subject in a window that only goes back, stacked over whatever is open.</summary>
        public CharacterWin ShowOwn()
        {
            var player = ManageSave.GI()?.m_oSD?.m_oPlayer;
            // Only a null nickname falls back to the save's name; an empty one ends in the null
            // return below.
            var name = Manage.m_sNickName ?? player?.getName();
            if (string.IsNullOrEmpty(name)) return null;
            // A table subject of that name is preferred. The made-up one counts as male when there
            // is no player record to say otherwise.
            var d = getDByName(name) ?? new CharacterOne_D { name = name, isRole = true, isMale = !(player?.isFeMale ?? false) };
            return ShowCharacterWin(d, true, null, false, CW_TypeEnum.仅返回);
        }

        public CharacterWin getTopWin() => m_oListC_Win.Count == 0 ? null : m_oListC_Win[^1];
        /// <summary>
        /// A copy, so a caller can remove windows while walking the result.
        /// </summary>
        public List<CharacterWin> getWinList() => new List<CharacterWin>(m_oListC_Win);
        /// <summary>
        /// This getter and the two after it need an open window; call getTopWin first where the
        /// stack may be empty.
        /// </summary>
        public MC_ActionOne_D getNowOneD() => getTopWin().m_MCA_One_D;
        public ExplorePosC_One_D getPosD() => getTopWin().m_oCOD;
        public CW_TypeEnum getE() => getTopWin().m_oE_Type;

        /// <summary>
        /// `idx` is a position in the current row's `resultTo`, not an action id: with two entries,
        /// 1 looks up the second id and 2 gives null. No open window or no row gives null as well.
        /// </summary>
        public MC_ActionOne_D getOneD(int idx)
        {
            var to = getTopWin()?.m_MCA_One_D?.resultTo;
            return to != null && idx >= 0 && idx < to.Count ? m_oMCA.getActionByID(to[idx], true) : null;
        }

        /// <summary>
        /// True means the subject's own callback took the click; false means it has none and
        /// nothing was done. An index outside the labels still reaches the callback, with a null
        /// label.
        /// </summary>
        public bool Click4COD(int idx)
        {
            var w = getTopWin();
            if (w?.m_oC_D?.m_oCB == null) return false;
            var labels = w.m_MCA_One_D?.actionText;
            w.m_oC_D.m_oCB(labels != null && idx >= 0 && idx < labels.Count ? labels[idx] : null, w);
            return true;
        }

        /// <summary>
        /// Does nothing on an empty stack, as does the text variant, which has the check fixed to
        /// true.
        /// </summary>
        public void ClickAction(int idx, bool check = true) => getTopWin()?.ClickAction(idx, check, null);
        public void ClickAction4Text(int idx, string text) => getTopWin()?.ClickAction(idx, true, text);

        /// <summary>
        /// Treats the whole stack alike, so true also shows windows that were hidden beneath the
        /// top one.
        /// </summary>
        public void ShowAllWin(bool b)
        {
            foreach (var w in m_oListC_Win) if (w) w.gameObject.SetActive(b);
        }

        /// <summary>Starts closing the top window and shows the one beneath at once.</summary>
        public void StartRemoveCharacterWin()
        {
            var top = getTopWin();
            if (top == null) return;
            top.startRemove(false);
            // This method doesn't pop the list itself, so `[^2]` is the window beneath as long as
            // the closing one is still listed.
            if (m_oListC_Win.Count > 1 && m_oListC_Win[^2]) m_oListC_Win[^2].gameObject.SetActive(true);
        }

        /// <summary>Destroys the top window, shows the one beneath and pops the stack.</summary>
        public void RemoveCharacterWin()
        {
            var top = getTopWin();
            if (top == null) return;
            Destroy(top.gameObject);
            // Popped before getTopWin is asked again, so that call returns the window beneath and
            // not the one just destroyed.
            m_oListC_Win.RemoveAt(m_oListC_Win.Count - 1);
            var below = getTopWin();
            if (below) below.gameObject.SetActive(true);
            ClearAds();
        }

        /// <summary>Removes this window wherever it stands in the stack.</summary>
        public void RemoveWin(CharacterWin w)
        {
            // Only removing the top has to reveal another window; taking one from lower down
            // leaves what is visible unchanged.
            if (w == getTopWin()) { RemoveCharacterWin(); return; }
            // A window that isn't on the stack is not destroyed.
            if (m_oListC_Win.Remove(w) && w) Destroy(w.gameObject);
            ClearAds();
        }

        public void RemoveAllCharacterWin()
        {
            // Nothing beneath is shown again here, since the whole stack goes.
            foreach (var w in m_oListC_Win) if (w) Destroy(w.gameObject);
            m_oListC_Win.Clear();
            ClearAds();
        }

        /// <summary>
        /// Runs after each removal but acts only on an empty stack. What it clears is
        /// ManagePerson's window data.
        /// </summary>
        void ClearAds()
        {
            // a replay keeps the window data between the dialogues it opens
            if (m_oListC_Win.Count == 0 && !AP_SaveD.GetIsRun()) ManagePerson.GI()?.setWinDicPD(null);
        }

        /// <summary>
        /// Drops the network person data only while no dialogue is open.
        /// </summary>
        public void CheckNet()
        {
            if (m_oListC_Win.Count == 0) ManagePerson.GI()?.ClearNetPD();
        }

        /// <summary>
        /// Looks in the map's own table first, then in the shared and run-time one; null for a null
        /// or unknown name.
        /// </summary>
        public CharacterOne_D getDByName(string s)
        {
            if (s == null) return null;
            if (m_oFB_Data != null && m_oFB_Data.name_data.TryGetValue(s, out var d)) return d;
            return m_oData.name_data.TryGetValue(s, out var c) ? c : null;
        }

        /// <summary>
        /// The live table without the map's own subjects; changes made by a caller show up in later
        /// lookups.
        /// </summary>
        public Dictionary<string, CharacterOne_D> getDicName() => m_oData.name_data;

        /// <summary>
        /// `_zy` of -1000 means no faction was passed, so on chapter 100 it is looked up by name.
        /// For example, an absent person there gets 0 and "ffffff", while a passed 100 gives
        /// "FF8100" without a lookup.
        /// </summary>
        public string getSLColorByName(string s, int _zy = -1000)
        {
            if (Manage.GI()?.m_uNowChapter == 100)
            {
                // the faction map of the save reply; an absent person is of faction 0
                int zy = _zy != -1000 ? _zy : s != null && Manage.GI() is { } m && m.dic_ZY.TryGetValue(s, out var v) ? v : 0;
                // A faction outside these four leaves the switch and takes the subject's own
                // colour below.
                switch (zy)
                {
                    case 0: return "ffffff";
                    case 1: return "00FFFF";
                    case 100: return "FF8100";
                    case -1: return "FF0000";
                }
            }
            var d = getDByName(s);
            return d == null ? "00ffff" : d.ShiLiColor;
        }

        /// <summary>
        /// The list keeps the name for later map loads, while AddDW makes it findable at once. A
        /// repeated name is listed once, but its entry is written anew.
        /// </summary>
        public void AddDWName(string s)
        {
            if (s == null) return;
            if (!ListDW.Contains(s)) ListDW.Add(s);
            AddDW(s);
        }

        /// <summary>The map refresh: the map's subjects and table load again.</summary>
        // no caller: the map-refresh push is registered for no message
        public static void FlushNowMap(string body) => WS_Reply.OnMain<WS_NormalRC>(body, _ =>
        {
            // The message is only a trigger: which map to load comes from Manage, not from the
            // reply.
            var m = Manage.GI();
            if (m != null && m_oManageCharacter) m_oManageCharacter.start(m.m_uNowChapter, m.m_uChapterPart);
        });

        public void UpdateAds() => lastLoadAdsT = Time.time;
        public void ResetAdsT() => lastLoadAdsT = 0;
        public bool CheckAds() => false;
        public void GameInitEnd() { }
        public void ClearDW() { }

        /// <summary>Loads a map's action table and subjects: chapter, map part, the dungeon chain and the run-time subjects.</summary>
        public void start(int idx, int part)
        {
            m_oManageCharacter ??= this;
            // Cleared first, so the previous map's subjects can't answer lookups when the new map
            // has none.
            m_oFB_Data = null;
            string inv(int n) => n.ToString(CultureInfo.InvariantCulture);
            // Chapter 1 with a positive part uses only the shared tables. Otherwise the numbers
            // form the names: idx 3, part 2 reads "3/config_character_action_3_2.json" and
            // "/3/config_character_3_2.json".
            if (idx == 1 && part > 0)
            {
                m_oMCA.init("config_character_action.json");
                m_oData = ReadSubjects(ChapterFile) ?? new Character_D();
            }
            else
            {
                m_oMCA.init(inv(idx) + "/config_character_action_" + inv(idx) + "_" + inv(part) + ".json");
                m_oData = ReadSubjects(ChapterFile) ?? new Character_D();
                // `{0}` stays open because AddChain fills it with the numbers of earlier dungeons.
                var partFile = "/" + inv(idx) + "/config_character_" + inv(idx) + "_{0}.json";
                // a generated map's persons come with the map
                var own = idx == 100 && LiLianMa.GetGenMap(inv(part))?.cod is { } gen ? GeneratedSubjects(gen)
                    : ReadSubjects(string.Format(CultureInfo.InvariantCulture, partFile, inv(part)), optional: true);
                if (own != null && own.data.Count > 0)
                {
                    // Must be set before AddChain, which adds to this table.
                    m_oFB_Data = own;
                    if (idx == 100) AddChain(partFile, part);
                }
            }
            // A table from ReadSubjects is already indexed, and this call leaves existing names
            // alone. It stands before the run-time subjects because once they are in, the index
            // would no longer be empty and would not be built.
            IndexByName(m_oData);
            AddRunTimeSubjects();
        }

        /// <summary>
        /// Follows `pre_id` from dungeon to dungeon until it is 0 and adds their subjects by name
        /// only, not to `data`. The nearest dungeon wins: with 7 → 6 → 5, a name in both 6 and 5
        /// comes from 6, and 7's own entries stay.
        /// </summary>
        void AddChain(string partFile, int part)
        {
            var fb = FuBenD_Ma.m_sFuBenD_Ma;
            // Starts with the current part so that a chain leading back to it is caught: in 7 → 6
            // → 7 the second 7 is refused, and the walk ends with what it has gathered.
            var seen = new HashSet<int> { part };
            var row = fb?.getD4ID(part.ToString(CultureInfo.InvariantCulture));
            while (row != null && row.pre_id != 0)
            {
                if (!seen.Add(row.pre_id))
                {
                    DebugLog.LogError("副本 pre_id 循环 " + row.pre_id);
                    break;
                }
                // A dungeon without a readable file adds nothing, but the walk goes on through its
                // row.
                var pre = ReadSubjects(string.Format(CultureInfo.InvariantCulture, partFile, row.pre_id.ToString(CultureInfo.InvariantCulture)), optional: true);
                if (pre != null)
                    foreach (var d in pre.data.Values)
                        if (d?.name != null) m_oFB_Data.name_data.TryAdd(d.name, d);
                row = fb.getD4ID(row.pre_id.ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// The dictionary is copied but the subjects in it are shared with the generated map, so an
        /// id filled in while indexing shows there too.
        /// </summary>
        static Character_D GeneratedSubjects(Character_D cod)
        {
            var t = new Character_D { data = new Dictionary<string, CharacterOne_D>(cod.data) };
            IndexByName(t, "generated");
            return t;
        }

        /// <summary>A subject file indexed by name; a missing or broken file is one error naming it.</summary>
        static Character_D ReadSubjects(string file, bool optional = false)
        {
            try
            {
                var t = TableIO.Load<Character_D>(file, optional);
                t.data ??= new Dictionary<string, CharacterOne_D>();
                // Inside the try, so a TableLoadException raised while indexing also ends in the
                // log line and a null result.
                IndexByName(t, file);
                return t;
            }
            catch (TableLoadException e)
            {
                DebugLog.LogError("人物表 " + file + " " + e.Message);
                return null;
            }
        }

        /// <summary>
        /// With a file name the index is rebuilt from `data`; without one it is built only if still
        /// empty.
        /// </summary>
        static void IndexByName(Character_D t, string file = null)
        {
            if (file == null && t.name_data.Count > 0) return;
            t.name_data = new Dictionary<string, CharacterOne_D>();
            foreach (var kv in t.data)
            {
                var d = kv.Value;
                if (d == null) continue;
                // An entry without an id takes its key in the file.
                d.id ??= kv.Key;
                if (d.name == null) continue;
                // The first entry of a name is kept and the later one is reported.
                if (!t.name_data.TryAdd(d.name, d)) TableIO.Bad("人物表 " + file + " 重名 " + d.name);
            }
        }

        /// <summary>
        /// Runs after the shared table is in place, because it writes into it. Later steps can
        /// replace earlier ones of the same name, except that a wife never replaces an existing
        /// entry.
        /// </summary>
        void AddRunTimeSubjects()
        {
            foreach (var n in ListDW) AddDW(n);
            var ms = ManageSave.GI();
            if (ms?.m_oSD != null)
            {
                foreach (var w in ms.getPDByE(PD_SD_E.PD_Wife, true))
                {
                    if (w.n == null || m_oData.name_data.ContainsKey(w.n)) continue;
                    m_oData.name_data[w.n] = new CharacterOne_D
                    {
                        name = w.n, explain = "她就是" + w.n + "。" + "她是你偶遇的一位平凡女子，对你一目钟情，最终和你生活在一起。",
                        isMale = false, isRole = true, age = "十", zhangxiang = "亭亭玉立，美目流盼",
                    };
                }
                foreach (var s in ms.getPDByE(PD_SD_E.PD_Son, true))
                {
                    // Unlike the wives above, a son's entry replaces whatever already has his
                    // name.
                    if (s.n == null) continue;
                    m_oData.name_data[s.n] = new CharacterOne_D
                    {
                        name = s.n, explain = "他就是" + s.n + "。" + "他是" + s.dad + "和" + s.mom + "的子嗣。他会成长为怎样？让我们拭目以待。",
                        isMale = true, isRole = true, age = "零", zhangxiang = "眉清目秀，一表人才",
                    };
                }
            }
            AddRealmSubjects();
        }

        /// <summary>
        /// Parts of the lookup key: realm, suffix, then level, as in a realm's name + "之首领" + "3".
        /// Code asking getDByName for such a monster has to build the same string.
        /// </summary>
        public const string RealmLeader = "之首领", RealmBeast = "之异兽";

        /// <summary>The monsters of the five-element realms: a leader and a beast per realm and level.</summary>
        void AddRealmSubjects()
        {
            // the levels of the loaded catalogue; a table set without one has no realm monsters
            var levels = ManageExplains.Loaded()?.getJJ_List();
            if (levels == null) return;
            var realms = WuXingData.Loaded()?.getWH_List();
            // A missing or empty realm list falls back to the base elements.
            if (realms == null || realms.Count == 0) realms = new List<string>(WuXingData.BaseElements);
            foreach (var realm in realms)
                foreach (var lv in levels)
                {
                    // Two entries per pair, so five realms and ten levels give 100. Written by
                    // index, they replace an entry of the same name instead of failing on it.
                    var l = lv.ToString(CultureInfo.InvariantCulture);
                    m_oData.name_data[realm + RealmLeader + l] = new CharacterOne_D
                    {
                        name = realm + RealmLeader + l, explain = "它是" + realm + "之境中的首领，看起来凶恶无比。", isRole = false, zhangxiang = "凶神恶煞，杀气滔天",
                    };
                    m_oData.name_data[realm + RealmBeast + l] = new CharacterOne_D
                    {
                        name = realm + RealmBeast + l, explain = "它是" + realm + "之境中的普通怪物，看起来实力一般。", isRole = false, zhangxiang = "凶神恶煞，杀气滔天",
                    };
                }
        }

        /// <summary>
        /// Writes a fixed profile into m_oData only, so a map's own subject of the same name still
        /// wins in getDByName.
        /// </summary>
        void AddDW(string n) => m_oData.name_data[n] = new CharacterOne_D
        {
            name = n, explain = "他就是" + n + "。初入修真界，他会在这里有怎么的经历呢？让我们拭目以待。",
            isMale = true, isRole = true, age = "十", zhangxiang = "眉清目秀，一表人才",
        };
    }
}
