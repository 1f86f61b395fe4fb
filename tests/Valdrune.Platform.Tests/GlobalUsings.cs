global using Xunit;
global using Valdrune.Platform.UI;
