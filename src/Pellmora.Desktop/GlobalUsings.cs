// The namespaces most of this project's files use, said once.
global using Pellmora.Platform.Rendering;
global using System.Numerics;
