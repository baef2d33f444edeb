namespace Legion.Sdk;

/// <summary>Keys handed to the services never reach a log in the clear.</summary>
public static class Secrets
{
    /// <summary>Every character but the last four becomes '*'; four or fewer characters are fully hidden.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        if (secret.Length <= 4) return new string('*', secret.Length);
        return string.Concat(new string('*', secret.Length - 4), secret.AsSpan(secret.Length - 4));
    }
}
