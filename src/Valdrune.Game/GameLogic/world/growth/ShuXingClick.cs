using PDType_ShowE = Quorvale.PDType_ShowE;

namespace Vosk
{
    /// <summary>
    /// A line label of the state card: a tap on one of its links opens what the link names (the item of an
    /// equipment slot, the bag at an empty slot's kind, or a state window); in adjust mode its arrows move the
    /// category.
    /// </summary>
    public class ShuXingClick : Behaviour, IUIClickHandler
    {
        public const string OnlyView = "其他玩家只能查看信息";

        public GoodsInfoData gid;
        public BtnC m_oUp, m_oDown;
        public GameObject m_oArrows;
        public ShuXingShow m_show;
        public string m_s_name;
        public SaveData m_oSD;
        public PDType_ShowE m_oE;

        public override void Awake() => UIHitArea.Add(gameObject);

        public void init(bool isChange, ShuXingShow s, string name, SaveData sd, PDType_ShowE e)
        {
            m_show = s;
            m_s_name = name;
            m_oSD = sd;
            m_oE = e;
            if (m_oArrows) m_oArrows.SetActive(isChange);
            if (m_oUp) m_oUp.setCB(Up);
            if (m_oDown) m_oDown.setCB(Down);
        }

        public void Up() => m_show?.Up(this);

        public void Down() => m_show?.Down(this);

        public void OnClick()
        {
            var l = GetComponent<UILabel>();
            var url = l ? l.GetUrlAtPosition(UICamera.lastWorldPosition) : null;
            if (!string.IsNullOrEmpty(url)) Do(url);
        }

        /// <summary>Runs the action of a link key.</summary>
        public void Do(string url)
        {
            string bagKey = null;
            if (m_oSD?.m_oPlayer != null) bagKey = m_oSD.m_oPlayer.getPDED_NameByType(url);
            Quorvale.XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            if (!string.IsNullOrEmpty(bagKey) && m_oSD.m_oPlayer.m_dicGoodsNum.TryGetValue(bagKey, out var g) && g != null)
            {
                gid = g;
                var other = m_oE == PDType_ShowE.契约;
                BagL_Click.Click4Show(GetComponent<UILabel>(), 1, g, m_oSD.m_oPlayer.getName(), bagKey, null, ClickType,
                    other ? new System.Collections.Generic.List<SWBPOneClickType>() : null, other ? m_oSD.m_oPlayer : null);
            }
            else if (ManageExplains.GI().getParentTypeNull(url) == "装备")
            {
                if (m_oE == PDType_ShowE.契约) G_UI.ShowCenterL(OnlyView);
                else
                {
                    StateMenuManage.GI()?.OnMyClick(StateMenuManage.BagTab, () =>
                    {
                        var m = StateMenuManage.GI();
                        if (m == null) return;
                        m.OnMyClick(StateMenuManage.StateTab, null, true);
                        m.m_oStateMenu.FlushUI();
                    }, true);
                    // the bag window takes the group; without one the group is kept for when it opens
                    if (BagManage.GI() is { } bag) bag.setZiXuan(url);
                    else ManageSetting.GI().SetString(BagManage.ZiXuanKey, url);
                }
            }
            else
            {
                switch (url)
                {
                    case "常规":
                    case "绝技":
                    case "神通": State.ShowChooseGF_Win(url, GetComponent<UILabel>(), m_oSD, m_oE); break;
                    case "主动技能":
                    case "被动心法": State.ShowLearnGF_Win(url, m_oSD, m_oE); break;
                    case "宠物个数": State.ShowChongWu(url, m_oE); break;
                    case "灵魂契约": State.ShowQiYue(m_oE, 0); break;
                    case "服用丹药": State.ShowDanYao_Win(m_oSD, m_oE); break;
                    case "拥有天赋": State.拥有天赋(m_oSD, m_oE); break;
                    case "智能施放": State.智能施放(m_oSD, m_oE); break;
                    case "神识攻击":
                    case "神识防御": State.神识相关(url); break;
                    case "契约者福利": State.契约者福利(); break;
                }
            }
            DebugLog.Log("ShuXingClick " + url);
        }

        /// <summary>An action chosen in the item popup of an equipped item.</summary>
        public void ClickType(SWBPOneClickType _type, WinClickShow win)
        {
            if (gid != null) BagL_Click.Click(_type, gid.gid_key, m_oSD?.m_oPlayer?.getName(), 1, null, gid.gid_key);
            if (win) win.Close();
        }
    }
}
