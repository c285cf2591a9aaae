// The namespaces most of this project's files use, said once.
global using Pellmora.Game.Core;
global using Pellmora.Platform.Maths;
global using Pellmora.Platform.Rendering;
global using Pellmora.Platform.Scene;
global using System.Numerics;
