global using Valdrune.Platform;
// the engine stand-in has its own colour, rectangle and vector; MonoGame's go by these names here
global using XColor = Microsoft.Xna.Framework.Color;
global using XRect = Microsoft.Xna.Framework.Rectangle;
global using XVector2 = Microsoft.Xna.Framework.Vector2;
