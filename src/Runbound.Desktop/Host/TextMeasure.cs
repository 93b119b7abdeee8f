using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// The width of a text in a style, measured from its UTF-8 bytes; the span ends with the zero that native text
/// drawing reads up to, so that a measurer can hand it over as it is.
/// </summary>
public delegate float TextMeasure(TextStyle style, ReadOnlySpan<byte> utf8);
