namespace Pellmora.Desktop.Services;

/// <summary>The debug log's copy in the data folder, flushed line by line so a crash keeps it.</summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "log.txt";
    private readonly StreamWriter _writer;

    public LogFile(string folder)
    {
        _writer = new StreamWriter(Path.Combine(folder, FileName), append: false) { AutoFlush = true };
    }

    public void Write(string line) => _writer.WriteLine(line);

    public void Dispose() => _writer.Dispose();
}
