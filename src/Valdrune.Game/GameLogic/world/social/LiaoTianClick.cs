namespace Vosk
{
    /// <summary>The world bar's chat button (消息): the chat window for a monthly-card ascended save; the private chat list comes with the friends screens.</summary>
    public class LiaoTianClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            if (ManageSave.getSDE() == SaveDataE.YueKa_FS)
            {
                UIManage.ShowChatWin4FS(WorldMenu.GI() ? WorldMenu.GI().gameObject : null, "", 0);
                return;
            }
            UIManage.ShowCenterTextAnyLayer(GameWinMa.NotYetText);
        }
    }
}
