// The namespaces most of this project's files use, said once.
global using Pellmora.Platform.Hosting;
global using Pellmora.Platform.Physics;
global using Pellmora.Platform.Rendering;
global using Pellmora.Platform.Scene;
global using System.Numerics;
global using Xunit;
