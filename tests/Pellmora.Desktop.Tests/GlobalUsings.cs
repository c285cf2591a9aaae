// The namespaces most of this project's files use, said once.
global using Pellmora.Desktop.Hosting;
global using Pellmora.Game.Core;
global using Xunit;
