namespace Corvane;

/// <summary>Process-wide settings and counters.</summary>
public class ConfigParams
{
    /// <summary>Separator of thousands groups in displayed numbers.</summary>
    public static string decSep = ",";
}
