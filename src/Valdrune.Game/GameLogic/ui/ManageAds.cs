using System;
using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// The rewarded-ad gate, in its least form: a skip credit replaces the ad; otherwise the input is locked behind
    /// "加载广告中" and the result the deployment names ("ads_result": "ok" by default) comes back, on the caller's (main) thread.
    /// </summary>
    public static class ManageAds
    {
        public const string LoadingText = "加载广告中";
        public const string ResultSetting = "ads_result";

        public static void LoadAds(int placement, Func<bool> skip, Action<bool> cb)
        {
            if (skip != null && skip())
            {
                cb?.Invoke(true);
                return;
            }
            UIManage.GI()?.ShowCenterText(LoadingText);
            UIInputGate.Set(false);
            var ok = DeploymentSettings.Current.GetOr(ResultSetting, "ok") == "ok";
            // the stand-in ad ends at once; the lock is lifted before the result is handed on
            UIInputGate.Set(true);
            cb?.Invoke(ok);
        }
    }
}
