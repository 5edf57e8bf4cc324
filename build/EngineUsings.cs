// Shared by every project that builds on the engine (linked from their project files).
global using System.Numerics;
global using Barkeep.Engine;
global using Random = Barkeep.Engine.Random;
global using Vector2 = System.Numerics.Vector2;
global using Vector3 = System.Numerics.Vector3;
global using Quaternion = System.Numerics.Quaternion;
global using Debug = Barkeep.Engine.Debug;
