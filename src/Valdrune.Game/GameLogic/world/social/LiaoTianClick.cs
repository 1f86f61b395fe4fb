namespace Vosk
{
    /// <summary>The world bar's chat button (消息): the private chat window for a monthly-card ascended save, else the chat window (an empty operation).</summary>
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
            UIManage.ShowChatWin();
        }
    }
}
