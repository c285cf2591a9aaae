namespace Pellmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Content.ContentInfo.GameTitle);
        return 0;
    }
}
