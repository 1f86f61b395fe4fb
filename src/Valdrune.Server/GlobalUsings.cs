global using Valdrune.Server.Protocol;
global using Valdrune.Server.Days;
global using Valdrune.Server.Accounts;
global using Valdrune.Server.Storage;
global using System.Globalization;
