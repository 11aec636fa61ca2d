using OxyPlot;

namespace Aquarium.Bench.Tank;

/// <summary>
/// Measures the plot's text in the SVG's own pixels. The exporter's default measurer gives PDF
/// points (three quarters of a pixel) for a Helvetica-like font, so every legend box came out too
/// narrow and clipped its longest label; a viewer without that font falls back to a wider one,
/// so widths are taken half as wide again as the points say.
/// </summary>
internal sealed class PlotTextMeasurer(double width, double height) : PdfRenderContext(width, height, OxyColors.White)
{
    public override OxySize MeasureText(string text, string fontFamily, double fontSize, double fontWeight)
    {
        OxySize points = base.MeasureText(text, fontFamily, fontSize, fontWeight);
        return new OxySize(points.Width * 1.5, points.Height * 4 / 3);
    }
}
