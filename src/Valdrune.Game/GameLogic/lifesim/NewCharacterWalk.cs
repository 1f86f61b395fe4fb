using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The check pages' way to a fresh character: a one-tap account, its login, the zone's login, the first talent
    /// taken and the points page started. One step a frame, each taken once its window is there.
    /// </summary>
    public static class NewCharacterWalk
    {
        /// <summary>Takes step <paramref name="step"/> (0 to 4) when it can and returns the next one; else returns the same.</summary>
        public static int Step(int step)
        {
            switch (step)
            {
                case 0 when LoginUserPwd.GI() != null && LoginUI.GI() != null:
                    LoginUserPwd.GI().m_oUserInput.value = "";
                    LoginUserPwd.GI().一键注册CB();
                    return 1;
                case 1 when !string.IsNullOrEmpty(LoginUserPwd.GI()?.m_oPwdInput.value):
                    LoginUserPwd.GI().登录CB();
                    return 2;
                case 2 when CK_WS_Ma.GI()?.vc != null:
                    LoginUI.GI()?.登录CB();
                    return 3;
                case 3 when SelTianFu.GI() is { m_bAsking: false } tf && tf.list_go.Count > 0:
                    tf.ClickTF(tf.list_go[0]);
                    tf.StartOK();
                    return 4;
                case 4 when SetPointMenu.GI()?.m_oRC != null:
                    SetPointMenu.GI().start_game();
                    return 5;
                default:
                    return step;
            }
        }
    }
}
