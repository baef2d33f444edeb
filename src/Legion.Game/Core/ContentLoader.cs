using System.Text.Json;
using Legion.Engine;

namespace Legion.Game.Core;

/// <summary>Collects the problems found while checking a content file: each names the file, the entry and the field.</summary>
public sealed class ContentCheck(string file)
{
    readonly List<string> errors = new();

    public string File { get; } = file;
    public IReadOnlyList<string> Errors => errors;
    public bool Ok => errors.Count == 0;

    /// <summary>Records an error unless <paramref name="condition"/> holds; answers the condition.</summary>
    public bool Require(bool condition, string entry, string field, string problem)
    {
        if (!condition) errors.Add($"{File}: {entry}: field '{field}' {problem}");
        return condition;
    }
}

/// <summary>Designer data in Content/*.json beside the program, read as plain records and checked.</summary>
public static class ContentLoader
{
    /// <summary>The folder the files are read from; tests point it elsewhere.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Reads <paramref name="file"/> and runs <paramref name="validate"/>; every problem is logged as an error.
    /// Answers null when the file is missing or unreadable; a record with problems is still answered
    /// (the validator drops what cannot be used).
    /// </summary>
    public static T? Load<T>(string file, Action<T, ContentCheck>? validate = null) where T : class
    {
        T? data = null;
        ContentCheck check;
        try
        {
            (data, check) = Parse(file, System.IO.File.ReadAllText(Path.Combine(Root, file)), validate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            check = Unreadable(new ContentCheck("Content/" + file), e);
        }
        foreach (var error in check.Errors) Debug.LogError(error);
        return data;
    }

    /// <summary>Parses text as <see cref="Load{T}"/> would read a file (for tests and tools).</summary>
    public static (T? data, ContentCheck check) Parse<T>(string file, string json, Action<T, ContentCheck>? validate = null) where T : class
    {
        var check = new ContentCheck("Content/" + file);
        try
        {
            var data = JsonRecord.FromJson<T>(json);
            validate?.Invoke(data, check);
            return (data, check);
        }
        catch (JsonException e)
        {
            return (null, Unreadable(check, e));
        }
    }

    static ContentCheck Unreadable(ContentCheck check, Exception e)
    {
        check.Require(false, "file", "(whole file)", $"could not be read: {e.Message}");
        return check;
    }
}
