namespace Vosk
{
    /// <summary>The world bar's chat button (消息): the private chat list comes with the friends screens.</summary>
    public class LiaoTianClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            UIManage.ShowCenterTextAnyLayer(GameWinMa.NotYetText);
        }
    }
}
