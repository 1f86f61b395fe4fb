using System.Net;
using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// Which server a build talks to, as the deployment settings say. A host counts as a developer
    /// server only when it is a loopback address that is not the configured production address, so a
    /// local deployment whose production address is the loopback one behaves like a shipped build.
    /// </summary>
    public static class DeployHosts
    {
        public static string Setting(string key, string fallback)
        {
            try { return DeploymentSettings.Current.GetOr(key, fallback); }
            catch (Exception e)
            {
                // The shipped defaults, not a field's own fallback, stand in for a settings file that cannot be used.
                var shipped = DeploymentSettings.ShippedDefault(AppPaths.StreamingAssets, key);
                DebugLog.LogWarning("Deployment settings unreadable (" + e.Message + "); using the " + (shipped != null ? "shipped" : "built-in") + " value of " + key);
                return shipped ?? fallback;
            }
        }

        public static int SettingInt(string key, int fallback) =>
            int.TryParse(Setting(key, fallback.ToString()), out var v) ? v : fallback;

        public static string ProductionAddress => Setting("production_address", "127.0.0.1");
        public static string DeveloperAddress => Setting("developer_address", "127.0.0.1");

        public static bool IsLoopback(string host)
        {
            if (string.IsNullOrEmpty(host)) return false;
            if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
            return IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip);
        }

        public static bool IsProduction(string host) => host == ProductionAddress;

        public static bool IsDeveloperHost(string host) => IsLoopback(host) && !IsProduction(host);
    }
}
