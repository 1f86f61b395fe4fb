using Valdrune.Platform;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

public class DayQuotaDefaultTests
{
    [Fact]
    public void A_server_on_the_shipped_settings_lets_a_first_life_play_well_past_its_first_decade_in_one_day()
    {
        var context = new ServerContext(ServerDatabase.OpenInMemory(out var keeper), DeploymentSettings.Current, 0, Array.Empty<int>());
        using (keeper)
        {
            // a new life takes about one story event a year: ten a day stopped the first life at year ten
            Assert.True(context.DayQuota >= 50, "the day's quota is " + context.DayQuota);
        }
    }
}
