namespace Legion.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A label: bold type with a dark outline by default, colour tags when <see cref="richText"/> is on,
/// wrapped to the rectangle's width. Best fit shrinks the size until the text fits.
/// </summary>
public sealed class Text : Graphic
{
    string textField = "";
    RichTextResult parsed = new();
    string? parsedFrom;
    bool parsedRich;

    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    public bool outline = true;
    public Color outlineColor = new(0.12f, 0.14f, 0.22f, 0.9f);
    /// <summary>Outline thickness in pixels for 48-pixel type; it grows and shrinks with the size the text is drawn at.</summary>
    public float outlineWidth = 4f;
    public bool richText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    public bool resizeTextForBestFit;
    public float resizeTextMinSize = 16f;
    public float resizeTextMaxSize = 96f;
    public float lineSpacing = 1f;

    /// <summary>Bumped whenever what the text looks like may change, so painters can keep their layout.</summary>
    public int layoutVersion { get; private set; }

    /// <summary>Labels let touches through to what they sit on (the button beneath catches them).</summary>
    public Text() { raycastTarget = false; }

    public string text
    {
        get => textField;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, textField) || value == textField) return;
            textField = value;
            layoutVersion++;
        }
    }

    /// <summary>The text with tags removed and its coloured runs; parsed again only when the text changes.</summary>
    public RichTextResult Parsed
    {
        get
        {
            if (!ReferenceEquals(parsedFrom, textField) || parsedRich != richText)
            {
                if (richText) RichText.Parse(textField, parsed);
                else
                {
                    parsed.runs.Clear();
                    parsed.plain = textField;
                    if (textField.Length > 0) parsed.runs.Add(new TextRun(0, textField.Length, false, Color.white));
                }
                parsedFrom = textField;
                parsedRich = richText;
            }
            return parsed;
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // The parse cache must not be shared with the original.
        parsed = new RichTextResult();
        parsedFrom = null;
    }
}
