// The engine's types and Raylib's share several names (Color, Transform, Mesh, ...): in this
// project the plain name is the engine's and Raylib's carries an "Rl" prefix.
global using Floe.Engine;
global using Raylib_cs;
global using Color = Floe.Engine.Color;
global using Transform = Floe.Engine.Transform;
global using RlColor = Raylib_cs.Color;
global using RlMesh = Raylib_cs.Mesh;
global using RlMaterial = Raylib_cs.Material;
global using RlTexture = Raylib_cs.Texture2D;
global using RlImage = Raylib_cs.Image;
global using RlFont = Raylib_cs.Font;
global using Mesh = Floe.Engine.Mesh;
global using Material = Floe.Engine.Material;
global using Texture2D = Floe.Engine.Texture2D;
global using Image = Floe.Engine.Image;
