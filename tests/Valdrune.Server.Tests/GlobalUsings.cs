global using Xunit;
global using Valdrune.Server.Accounts;
global using Valdrune.Server.Protocol;
global using Valdrune.TestSupport;
