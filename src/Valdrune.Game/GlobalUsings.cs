global using System;
global using System.Collections.Generic;
global using System.Globalization;
global using Valdrune.Platform;
global using Valdrune.Platform.UI;
