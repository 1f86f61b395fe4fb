global using Xunit;
global using Valdrune.Platform;
global using Valdrune.Platform.UI;
global using System.Collections.Generic;
global using System.Linq;
global using Valdrune.Server.Accounts;
global using Valdrune.TestSupport;
