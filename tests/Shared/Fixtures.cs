namespace Tidegate.Tests.Shared;

/// <summary>Small files the tests share (tests/Shared/Fixtures, copied next to each test assembly).</summary>
public static class Fixtures
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", name);
}
