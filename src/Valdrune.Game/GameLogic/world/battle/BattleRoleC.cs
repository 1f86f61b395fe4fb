namespace Vosk
{
    /// <summary>One protection given to a hit combatant: who stepped in and what it took over.</summary>
    public class BRC_Protect
    {
        WeakReference<BattleRoleC> m_oDef;
        public int m_uBody;
        public int m_uMofa;
        public int m_oSubMP;

        public void setC(BattleRoleC c) => m_oDef = c == null ? null : new WeakReference<BattleRoleC>(c);

        public BattleRoleC getC() => m_oDef != null && m_oDef.TryGetTarget(out var c) ? c : null;
    }

    /// <summary>
    /// A scene component that ends its controller when it is destroyed while the app is not quitting; nothing
    /// binds a controller to one.
    /// </summary>
    public class BR_Parent : Behaviour
    {
        public BattleRoleC m_oBRC;

        public void setBRC(BattleRoleC c) => m_oBRC = c;

        public BattleRoleC getBRC() => m_oBRC;

        public override void OnDestroy()
        {
            if (m_oBRC != null && !GameKV.GI().m_bQuitAPP) m_oBRC.Destroy();
        }
    }

    /// <summary>One participant of a battle pass; the two flags are kept but nothing reads them.</summary>
    public class BP_OnePD
    {
        public M_PData pd;
        public bool isLeft;
        public bool isAll_c;
        public bool isAllUnC;

        public BP_OnePD(M_PData pd, bool isLeft, bool isAll_c)
        {
            this.pd = pd;
            this.isLeft = isLeft;
            this.isAll_c = isAll_c;
        }
    }

    /// <summary>
    /// The controller of one combatant in a running battle: it owns the live record and its start snapshot,
    /// the combatant's buffs and the protections of the hit being resolved, ticks the action value, starts the
    /// action in the way the battle record asks, and turns each hit it takes into battle-log lines. Local
    /// battles, replays, net battles and the server's battles all run this same code.
    /// </summary>
    public class BattleRoleC : BaseData
    {
        public const string NoPerceptionText = "该人物没有拥有感知天赋";
        public const string Invisible = "隐身", Perception = "感知";

        public BattleRoleData m_oBRD;
        /// <summary>None when the battle runs without a view; every view call is skipped then.</summary>
        public BattleRoleV m_oBRV;
        /// <summary>The base values buffs are applied to, and the speed the combatant ticks buffs and sorts by.</summary>
        public BattleRoleData m_oInitData;
        WeakReference<MB_InitAction> m_oInitMB;
        public Dictionary<string, BR_Buff> m_dicBuff = new Dictionary<string, BR_Buff>();
        public List<BRC_Protect> m_oListProtectC = new List<BRC_Protect>();
        public string m_sRecName;
        /// <summary>The battle has ended for this combatant (set by the run loop's end).</summary>
        public bool m_bIsBattleEnd;
        public bool isBattleEndCB;
        public bool m_bRoleC_IsAtked;

        // ---- accessors ----

        public BattleRoleData getD() => m_oBRD;
        public BattleRoleData getInitData() => m_oInitData;
        public BattleRoleV getV() => m_oBRV;
        public MB_InitAction getInitA() => m_oInitMB != null && m_oInitMB.TryGetTarget(out var ia) ? ia : null;
        /// <summary>The running battle; the same as <see cref="getInitA"/>.</summary>
        public MB_InitAction getIA() => getInitA();
        public void setInitA(MB_InitAction ia) => m_oInitMB = ia == null ? null : new WeakReference<MB_InitAction>(ia);
        public MB_RecData getRecData() => getInitA()?.oRecData;
        public Dictionary<string, BR_Buff> getBuff() => m_dicBuff;
        public Dictionary<string, BR_Buff> getBuffDic() => m_dicBuff;
        public List<BRC_Protect> getListProtectC() => m_oListProtectC;
        public BR_BaseAction getNowAction() => m_oBRD?.m_oBRDA?.getNowAction();
        public bool getIsMoFaAtk() => getNowAction()?.isMoFaAction ?? false;
        public bool getIsLeft() => m_oBRD.m_bIsLeft;
        public bool isPlayerC() => m_oBRD.m_bIsPlayerC;
        public float getSpeed(bool isInit) => isInit ? m_oInitData.m_fSpeed : m_oBRD.m_fSpeed;
        public float getActionV() => m_oBRD.fActionV;
        public void setIsBattleEnd(bool b) => m_bIsBattleEnd = b;
        public bool getIsBattleEnd() => m_bIsBattleEnd;
        public bool isBattleEnd() => m_bIsBattleEnd;
        public bool isCanLogicUpdate() => !m_oBRD.isDead && !m_bIsBattleEnd;

        /// <summary>The id of the player who controls this side in a net battle.</summary>
        public int getSD_ID()
        {
            var rec = getRecData();
            if (rec == null) return 0;
            return getIsLeft() ? rec.L_ID : rec.r_ID;
        }

        // ---- set-up ----

        public void init(BattleRoleV v, BattleRoleData brd, MB_InitAction ia)
        {
            m_oBRV = v;
            setInitA(ia);
            m_oBRD = brd;
            if (v != null) v.m_oBRC = this;
            brd.setC(this);
            brd.init(false);
            m_oInitData = brd.clone();
            NC.DC().AddO(new NC_Event(NC_Msg.roleActionStart, roleActionStart, this, -1));
            NC.DC().AddO(new NC_Event(NC_Msg.allRoleInitOver, allRoleInitOver, this, -1));
        }

        /// <summary>Talent effects at battle start: state buffs and a head start on the first turn; then registration.</summary>
        public void initOver()
        {
            var tf = TianFuData.GI();
            foreach (var learned in m_oBRD.m_oTF_Dic.Values)
            {
                if (learned == null) continue;
                var row = tf.getDByName(learned.name);
                if (row == null || !row.is_initOver) continue;
                for (var i = 0; i < row.AddK.Count; i++)
                {
                    var key = row.AddK[i];
                    var v = row.getAdd(i, learned.lv);
                    if (!string.IsNullOrEmpty(row.name) && ManageBattleBuff.GI().getBattleBuffByName(row.name) is BR_Buff b && b.is_base_effect)
                        addBuff(row.name, row.getAdd4Key("持续回合", learned.lv));
                    if (key == "行动进度")
                    {
                        m_oBRD.fActionV += v / 100;
                        if (S_KV.GI().isBattle_ShowLog)
                            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", "EffectBRD", key, v, m_oBRD.getD_Name()));
                    }
                }
            }
            ManagerObject.GI().addRoleGo(this);
        }

        public void initEnd4Action() { }

        public void reLoadData(BattleRoleData d) => m_oInitData = d.clone();

        // ---- ticks and turns ----

        public void logicUpdate(int idx)
        {
            var ia = getInitA();
            if (ia == null) return;
            lock (ia)
            {
                if (ia.isPause) return;
            }
            Tick(true);
        }

        public void updateByThread() => logicUpdate(0);

        /// <summary>The net tick: no pause check, no action start and no view refresh.</summary>
        public void updateActionV4Net()
        {
            var ia = getInitA();
            if (ia == null) return;
            Tick(false);
        }

        void Tick(bool isAct)
        {
            m_oBRD.m_bIsLogic = true;
            if (!isCanLogicUpdate()) return;
            if (m_dicBuff.Count > 0)
            {
                var names = new List<string>(m_dicBuff.Keys);
                foreach (var n in names)
                    if (m_dicBuff.TryGetValue(n, out var b)) b.logicUpdate(m_oInitData.m_fSpeed);
            }
            if (m_oBRD.m_fSpeed <= 0) return;
            m_oBRD.fActionV += m_oBRD.m_fSpeed;
            if (isAct && m_oBRD.fActionV >= 1.0f) actionEnd();
        }

        public void actionEnd()
        {
            var ia = getInitA();
            var rec = ia?.oRecData;
            if (rec == null) return;
            if (rec.isImmediatelyEnd) DoAction();
            else if (rec.isAutoPlay4Client) DoAction4Client();
            else ia.SetRunRoleC(this);
        }

        /// <summary>The end of a turn: cool-downs grow, the value resets, regeneration, then the action is executed.</summary>
        public void DoAction()
        {
            var ia = getInitA();
            if (ia == null) return;
            var set = m_oBRD.m_oBRDA;
            if (set != null)
                foreach (var a in set.getAllActions()) a.AddCD();
            m_oBRD.fActionV = 0;
            set?.flushNG(false, m_oBRD);
            NC.DC().Post(NC_Msg.roleActionEnd, this, this);
            ia.RemoveRunRoleC(this);
            if (m_bIsBattleEnd && ia.oRecData != null && ia.oRecData.bIsSave) ia.Save();
        }

        public void DoAction4Client()
        {
            var ia = getInitA();
            if (ia == null) return;
            ia.setIsPause(true);
            DoAction();
            var delay = ia.oRecData != null && ia.oRecData.isNeedClientPlayShow ? 1.5f : 0.01f;
            var name = ia.oRecData?.sRecBattleName;
            NC.DC().Post(NC_Msg.DelayCB, this, new PostMsg
            {
                o1 = delay,
                o2 = () =>
                {
                    // its own battle by name, not the first one held: a removed battle stays stopped, another runs on its own
                    if (!ReferenceEquals(ManagerBattle.getInitA(name), ia)) return;
                    ia.setIsPause(false);
                    ia.RunBattle();
                },
            });
        }

        public void ChangeNowAction(string s)
        {
            var set = m_oBRD.m_oBRDA;
            if (set == null || set.getNowAction()?.m_sName == s) return;
            set.ChangeNowAction(s);
        }

        // ---- buffs ----

        /// <summary>A fresh copy of the table row replaces an active one; an unknown name is logged and adds nothing.</summary>
        public void addBuff(string name, float time)
        {
            var b = ManageBattleBuff.GI().getBattleBuffByName(name);
            if (b == null)
            {
                DebugLog.LogWarning("addBuff: no battle buff named " + name);
                return;
            }
            OrderedMap.Remove(m_dicBuff, name);
            b.setBRC(this);
            m_dicBuff[b.m_sName] = b;
            b.start();
            b.setDuration(time);
            updateBuff();
            m_oBRV?.addBuff(b.m_sName);
        }

        public void removeBuff(string name)
        {
            if (!OrderedMap.Remove(m_dicBuff, name)) return;
            updateBuff();
            m_oBRV?.removeBuff(name);
        }

        /// <summary>Buffable stats back from the snapshot, then every buff in map order, then the speed refresh.</summary>
        public void updateBuff()
        {
            m_oBRD.copyFrom(m_oInitData);
            foreach (var b in m_dicBuff.Values) b.Effect(m_oBRD);
            m_oBRD.m_oBRDA?.flushNG(true, m_oBRD);
        }

        public bool isInStateBuff(string s) => m_dicBuff.TryGetValue(s, out var b) && b.is_base_effect;

        /// <summary>An invisible combatant can be targeted only by one with perception (or by itself).</summary>
        public virtual string isCanDoToBRC(BattleRoleC o_c)
        {
            if (o_c == null || ReferenceEquals(o_c, this)) return null;
            if (o_c.isInStateBuff(Invisible) && !isInStateBuff(Perception)) return NoPerceptionText;
            return null;
        }

        // ---- hits ----

        public void protectAction(BattleRoleC r, int b, int m, int mp)
        {
            var p = new BRC_Protect { m_uBody = b, m_uMofa = m, m_oSubMP = mp };
            p.setC(this);
            r.m_oListProtectC.Add(p);
        }

        public void ClearProtect() => m_oListProtectC.Clear();

        /// <summary>
        /// Shows a hit this combatant took (damage negative, healing positive). The log lines are built from the
        /// values alone; they reach the battle window's text list only when both combatants have a view.
        /// </summary>
        /// <summary>The hit as a net report: the amounts, the protectors' shares and both combatants' true qi. Sends nothing; no caller.</summary>
        public WS_BattleAtkC atkedAction4Net(int _body_v, int _mofa_v, int _addMP, BattleRoleC _r, float _rate, int _absorb_BodyAtk, int _absorb_MofaAtk,
            int _b_t_absorb_body, int _b_t_absorb_mofa, int absorb_hp_add, int absorb_mp_add, int a_times)
        {
            var c = new WS_BattleAtkC
            {
                _body_v = _body_v, _mofa_v = _mofa_v, _addMP = _addMP, _r = _r, _rate = _rate,
                _absorb_BodyAtk = _absorb_BodyAtk, _absorb_MofaAtk = _absorb_MofaAtk,
                _b_t_absorb_body = _b_t_absorb_body, _b_t_absorb_mofa = _b_t_absorb_mofa,
                absorb_hp_add = absorb_hp_add, absorb_mp_add = absorb_mp_add, idx = a_times,
                roleName = _r?.getD()?.getD_Name(), defRoleName = getD()?.getD_Name(),
                protectRoles = new List<WS_BRC_ProtectC>(), dicMP = new Dictionary<string, int>(),
            };
            foreach (var p in m_oListProtectC)
                c.protectRoles.Add(new WS_BRC_ProtectC { m_oDef = p.getC()?.getD()?.getD_Name(), m_uBody = p.m_uBody, m_uMofa = p.m_uMofa });
            if (c.defRoleName != null) c.dicMP[c.defRoleName] = getD().GetMP();
            if (c.roleName != null) c.dicMP[c.roleName] = _r.getD().GetMP();
            return c;
        }

        public void atkedAction(int _body_v, int _mofa_v, int _addMP, BattleRoleC _r, float _rate, int _absorb_BodyAtk, int _absorb_MofaAtk,
            int _b_t_absorb_body, int _b_t_absorb_mofa, int absorb_hp_add, int absorb_mp_add, int a_times)
        {
            var hit = BattleHitText.FromHit(this, _r, _body_v, _mofa_v, _absorb_BodyAtk + _absorb_MofaAtk,
                _b_t_absorb_body + _b_t_absorb_mofa, absorb_hp_add, absorb_mp_add);
            if (m_oBRV != null && _r?.m_oBRV != null)
                BattleHitPlay.Play(new BattleHitPlay.Hit
                {
                    Atk = _r, Def = this, Body = _body_v, Mofa = _mofa_v, AbsorbShield = _absorb_BodyAtk + _absorb_MofaAtk,
                    DrainHP = absorb_hp_add, DrainMP = absorb_mp_add, Strikes = a_times, IsMofa = _r.getIsMoFaAtk(),
                    Protects = new List<BRC_Protect>(m_oListProtectC),
                });
            m_oListProtectC.Clear();
            m_listLastHitText = null;
            m_oLastHit = hit;
            if (m_bIsBattleEnd && !isBattleEndCB) isBattleEndCB = true;
            if (m_oBRV != null && _r?.m_oBRV != null)
                foreach (var l in m_listLastHitText) ManagerBattle.addText(l);
        }

        List<string> m_oLastHitText = new List<string>();
        BattleHitShow m_oLastHit;

        /// <summary>
        /// The log lines of the last hit this combatant took, written from its values when first read: a battle
        /// nobody watches (the server's) never needs them.
        /// </summary>
        public List<string> m_listLastHitText
        {
            get
            {
                if (m_oLastHit != null)
                {
                    m_oLastHitText = BattleHitText.HitLines(m_oLastHit);
                    m_oLastHit = null;
                }
                return m_oLastHitText;
            }
            set
            {
                m_oLastHitText = value ?? new List<string>();
                m_oLastHit = null;
            }
        }

        public void onBR_Dead(BattleRoleData e) => getInitA()?.onBR_Dead(e);

        // ---- net turns and views ----

        public int netTurnTime = -1;
        public bool netTurnIsPlayer;

        /// <summary>Whose turn it is in a net battle: the countdown, and the action buttons for the local player's combatant.</summary>
        public void ShowByNet(int time, bool ischeck_id)
        {
            if (ischeck_id && (!int.TryParse(Manage.m_sID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var me) || getSD_ID() != me))
            {
                netTurnTime = time;
                netTurnIsPlayer = false;
                return;
            }
            if (!isPlayerC()) return;
            netTurnTime = time;
            netTurnIsPlayer = true;
            m_oBRV?.ShowTimeL(time);
            m_oBRV?.NewStartAtkAction(null, null, getIsMoFaAtk(), false);
            var ia = getInitA();
            if (ia != null) ia.bIsPlayerTurn = true;
            NC.DC().Post(NC_Msg.BattleShowPlayerAction, this, this);
        }

        public void updateHP() => m_oBRV?.updateHP(m_oBRD.hp, m_oBRD.max_hp);
        public void updateMP() => m_oBRV?.updateMP(m_oBRD.mp, m_oBRD.max_mp);
        public void updateNewAction() => m_oBRV?.updateNewAction();
        public void updateActionV() => m_oBRV?.updateActionV(m_oBRD.fActionV);
        public void Show() => m_oBRV?.Show();
        public void Hide() => m_oBRV?.Hide();

        public void Destroy()
        {
            ManagerObject.GI().subRoleGo(this);
            NC.DC().RemoveO(this);
            m_oBRD?.Destroy();
        }

        public void Remove() => RemoveD();

        public void subNG_LV(int v) { }

        /// <summary>
        /// Asks for the next action through its battle's executor, so the new action also takes its targets;
        /// outside a battle only the action set chooses.
        /// </summary>
        public virtual void roleAskNewAction()
        {
            var roleDo = getInitA()?.m_oRoleDo;
            if (roleDo != null) roleDo.roleAskNewAction(this);
            else m_oBRD?.m_oBRDA?.genNowAction();
        }

        /// <summary>The view's text for log lines (empty until the combatant view lands).</summary>
        public string getViewText() => "";

        void allRoleInitOver(Notification n) { }

        void roleActionStart(Notification n) { }
    }

    /// <summary>Removal from a map whose order matters: the rest keep their insertion order, and later additions go last.</summary>
    public static class OrderedMap
    {
        public static bool Remove<K, V>(Dictionary<K, V> dic, K key) where K : notnull
        {
            if (dic == null || !dic.ContainsKey(key)) return false;
            var rest = new List<KeyValuePair<K, V>>(dic.Count - 1);
            foreach (var kv in dic)
                if (!EqualityComparer<K>.Default.Equals(kv.Key, key)) rest.Add(kv);
            // a plain Remove would let the next Add take the freed slot in the middle of the enumeration order
            dic.Clear();
            foreach (var kv in rest) dic.Add(kv.Key, kv.Value);
            return true;
        }
    }
}
