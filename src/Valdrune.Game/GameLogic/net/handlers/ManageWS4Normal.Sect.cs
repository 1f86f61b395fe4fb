namespace Vosk
{
    /// <summary>Expelling a sect member, after the consent.</summary>
    public partial class ManageWS4Normal
    {
        public const string ZhuChuText = "你确定要逐出他么？他将5天内无法再次加入本宗门。";
        public const string LeaveText = "你确定要离开宗门么？这将5天内无法再次加入该宗门。";
        /// <summary>The tag of a member's expel button; its data is the member's id.</summary>
        public const string ZhuChuTag = "宗门逐出";

        /// <summary>A button's data read as a member id; anything but a whole number is 0, which no member has.</summary>
        public static int MemberId(string d) =>
            int.TryParse(d, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ? id : 0;

        /// <summary>The latest values asked for; each consent window sends the member it was opened for.</summary>
        public bool m_bIsZhuChu;
        public int ZhuChuId;

        public void WS_ZM_Leave(bool isZhuChu, int id)
        {
            m_bIsZhuChu = isZhuChu;
            ZhuChuId = id;
            Ask(isZhuChu ? ZhuChuText : LeaveText, () => SendLeave(isZhuChu, id), null, null, null, true);
        }

        public void WS_ZM_LeaveOK() => SendLeave(m_bIsZhuChu, ZhuChuId);

        void SendLeave(bool isZhuChu, int id) =>
            WS_Send.Session(new WS_ZM_LeaveC { isZhuChu = isZhuChu, id = id }, WS_Enum.WS_ZM_Leave, WS_ZM_LeaveRC);

        /// <summary>The reply is not read: nothing is shown after an expulsion, carried out or refused.</summary>
        public void WS_ZM_LeaveRC(string d) { }
    }
}
