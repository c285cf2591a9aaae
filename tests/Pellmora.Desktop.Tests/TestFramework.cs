[assembly: TestFramework("Pellmora.Tests.Running.CasesInParallel", "Pellmora.Desktop.Tests")]
