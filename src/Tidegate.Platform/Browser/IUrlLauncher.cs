namespace Tidegate.Platform.Browser;

/// <summary>Hands a checked web address (absolute, https) to something that shows it.</summary>
public interface IUrlLauncher
{
    /// <summary>True when the address was handed over.</summary>
    bool Open(string address);
}
