using System.Security.Cryptography;
using System.Text;
using Tidegate.Engine;

namespace Tidegate.Platform.Consent;

/// <summary>
/// This machine's hashed device id, as the consent stand-in matches it against configured test devices:
/// 32 upper-case hexadecimal digits. By default the MD5 of the OS machine id (of the host name where the OS
/// has none), or the value of TIDEGATE_DEVICE_ID when that is set; tests and hosts set
/// <see cref="current"/> to act as another device.
/// </summary>
public static class DeviceId
{
    public const string EnvironmentVariable = "TIDEGATE_DEVICE_ID";

    private static readonly string[] s_machineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];
    private static readonly WorldLocal<string?> s_current = new(static () => null);

    /// <summary>The device the current world's consent stand-in takes itself to be.</summary>
    public static string current
    {
        get => s_current.value ??= Default();
        set => s_current.value = string.IsNullOrWhiteSpace(value) ? null : value.Trim().ToUpperInvariant();
    }

    public static string Default()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim().ToUpperInvariant();
        return Hash(MachineId());
    }

    /// <summary>The hashed form of a raw machine id.</summary>
    public static string Hash(string machineId) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(machineId)));

    private static string MachineId()
    {
        foreach (var file in s_machineIdFiles)
        {
            try
            {
                if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: > 0 } id) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Environment.MachineName;
    }
}
