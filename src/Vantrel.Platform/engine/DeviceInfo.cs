using System.Runtime.InteropServices;

namespace Vantrel.Platform.Engine;

/// <summary>The device's model and operating system as text, as a feedback mail names them.
/// Both can be set (tests, a packaged build that knows better).</summary>
public static class DeviceInfo
{
    private const string ProductNameFile = "/sys/devices/virtual/dmi/id/product_name";

    private static string? _model;
    private static string? _operatingSystem;

    /// <summary>The machine's product name from the firmware tables; "PC" when it cannot be read.</summary>
    public static string Model
    {
        get => _model ??= ReadModel();
        set => _model = value;
    }

    public static string OperatingSystem
    {
        get => _operatingSystem ??= RuntimeInformation.OSDescription;
        set => _operatingSystem = value;
    }

    private static string ReadModel()
    {
        try
        {
            string name = File.Exists(ProductNameFile) ? File.ReadAllText(ProductNameFile).Trim() : "";
            return name.Length > 0 ? name : "PC";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "PC";
        }
    }
}
