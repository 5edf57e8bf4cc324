using System.Runtime.InteropServices;

namespace games.kelo.qv;

/// <summary>What the services are told about this machine.</summary>
public static class DeviceInfo
{
    /// <summary>The platform name the services know the game by.</summary>
    public const string DeviceType = "Android";

    /// <summary>A desktop has no device model: report the operating system and processor architecture.</summary>
    public static string Model => $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public const string DeviceIdFileName = "device-id";

    /// <summary>
    /// A random id made once per data directory and kept in a file there; never a hardware serial. A missing or
    /// damaged file is replaced by a new id.
    /// </summary>
    public static string UniqueIdentifier()
    {
        var path = Path.Combine(Application.persistentDataPath, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                Debug.LogWarning($"QV: {path} does not hold a device id; making a new one");
            }
        }
        catch (IOException e) { Debug.LogWarning($"QV: cannot read {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Debug.LogWarning($"QV: cannot read {path}: {e.Message}"); }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"QV: cannot store the device id in {path}: {e.Message}");
        }
        return id;
    }
}
