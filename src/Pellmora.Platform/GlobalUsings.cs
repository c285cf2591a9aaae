// The namespaces most of this project's files use, said once.
global using Pellmora.Platform.Scene;
global using System.Numerics;
