// Raylib and the engine both name a Color, Camera, Mesh, Material and Ray; engine names win unless prefixed.
global using System.Numerics;
global using Raylib_cs;
global using TouchRange.Engine;
global using Camera = TouchRange.Engine.Camera;
global using Color = TouchRange.Engine.Color;
global using Material = TouchRange.Engine.Material;
global using Mesh = TouchRange.Engine.Mesh;
global using Ray = TouchRange.Engine.Ray;
global using Transform = TouchRange.Engine.Transform;
global using Rl = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using RlMaterial = Raylib_cs.Material;
global using RlMesh = Raylib_cs.Mesh;
global using Texture2D = TouchRange.Engine.Texture2D;
global using RlTexture = Raylib_cs.Texture2D;
global using Image = TouchRange.Engine.Image;
global using Font = Raylib_cs.Font;
global using RlGamepadButton = Raylib_cs.GamepadButton;
