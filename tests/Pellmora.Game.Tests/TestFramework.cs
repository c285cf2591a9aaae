[assembly: TestFramework("Pellmora.Tests.Running.CasesInParallel", "Pellmora.Game.Tests")]
