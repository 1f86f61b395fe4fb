global using Valdrune.Platform;
global using System.Diagnostics;
global using Valdrune.Platform.UI;
