using Quorvale;

namespace Vosk
{
    /// <summary>A gift tab: the tap goes to the guide, then the tab's panel shows.</summary>
    public class GiftOneClick : Behaviour
    {
        public void OnClick()
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            GiftMa.GI()?.ClickOne(gameObject);
        }
    }

    /// <summary>The gift centre's close button: a guide target; a tap closes the window.</summary>
    public class GiftClose : Behaviour
    {
        public GameObject m_oGo;

        public override void Start() => XXYD_UI_Ma.GI(true)?.CanAddOne(gameObject, XXYD_AddType.礼包, null, 0.01f, false, name);

        public void OnClick()
        {
            XXYD_UI_Ma.GI(true)?.TryClick4XXYD(gameObject, 0);
            if (m_oGo) Destroy(m_oGo);
        }
    }

    /// <summary>
    /// The sharing gift, once. There is no share sheet here: the game's link goes to the clipboard, and a copy the
    /// clipboard takes is the share's success.
    /// </summary>
    public class HaoPingClick : Behaviour
    {
        public UILabel m_uName;

        public override void Start()
        {
            if (m_uName) m_uName.text = GiftMa.ShareL;
        }

        public void OnClick()
        {
            if (ManageSetting.GI().GetInt(GiftMa.ShareKey) != 0)
            {
                UIManage.GI()?.ShowCenterText(GiftMa.OnlyOnce);
                return;
            }
            // a refused copy has told the player so; it is no share
            if (!ClipboardCopy.Copy(Game_KV.GI().GetGameUrl ?? "")) return;
            ManageMsg.ShareSuccess("");
        }

        /// <summary>The share is done: the gift is marked taken at once, whatever the reward's request brings.</summary>
        public static void FengXiangEnd4Android(string s)
        {
            UIManage.GI()?.ShowCenterText(GiftMa.Shared);
            ManageSetting.GI().SetInt(GiftMa.ShareKey, 1);
            AdsHelper.WS_Buy4Ads();
        }
    }

    /// <summary>The recommendation gift: the name of the player who brought one here.</summary>
    public class GiftTuiJianClick : Behaviour
    {
        public UIInput m_oInput;

        public void OnClick()
        {
            var n = m_oInput ? m_oInput.value ?? "" : "";
            if (n.Length == 0)
            {
                UIManage.GI()?.ShowCenterText(GiftMa.NameEmpty);
                return;
            }
            GiftMa.PostLiBao(new WS_RecommendFriendC { name = n }, WS_Enum.WS_RecommendFriend);
        }
    }

    /// <summary>The community-group gift: this week's redeem code first.</summary>
    public class GiftJoinQ_Qun : Behaviour
    {
        public UIInput m_oInput;

        public void OnClick()
        {
            if ((m_oInput ? m_oInput.value ?? "" : "") != GiftMa.getWeekYanZhengMaS(DateTime.Now))
            {
                UIManage.GI()?.ShowCenterText(GiftMa.CodeWrong);
                return;
            }
            GiftMa.PostLiBao("", WS_Enum.WS_JiaQun);
        }
    }

    /// <summary>The strategy guide: its web page in the system browser.</summary>
    public class KanGongLue : Behaviour
    {
        public void OnClick()
        {
            var url = Game_KV.GI().Get游戏攻略;
            if (!string.IsNullOrEmpty(url)) App.OpenURL(url);
        }
    }

    /// <summary>The daily sign-in; the server's tips say why not.</summary>
    public class QianDaoC : NC_Parent
    {
        public void OnClick() => WS_Send.Ask<WS_FreeFS_QianDaoRC>("", WS_Enum.WS_FreeFS_QianDao, _ => { });
    }

    /// <summary>Invitation codes: "确认" hands in a friend's code, any other tag fetches one's own.</summary>
    public class TiYanC : NC_Parent
    {
        public string c_tag;
        public UIInput m_oInput;
        public string yqm;

        public void OnClick()
        {
            if (c_tag == GiftMa.ConfirmL)
            {
                var code = m_oInput ? m_oInput.value ?? "" : "";
                if (code.Length == 0)
                {
                    UIManage.GI()?.ShowCenterText(GiftMa.EnterInvite);
                    return;
                }
                WS_Send.Ask<WS_UI_YaoQingRC>(new WS_UI_YaoQingC { yqm = code }, WS_Enum.WS_UI_YaoQing, _ => { });
                return;
            }
            WS_Send.Ask<WS_UI_FengXiangRC>("", WS_Enum.WS_UI_FengXiang, rc =>
            {
                if (!this) return;
                yqm = rc.yqm ?? "";
                var w = GiftMa.GI();
                if (w && w.m_oYqmL) w.m_oYqmL.text = UIMarkup.Escape(yqm);
            });
        }
    }
}
