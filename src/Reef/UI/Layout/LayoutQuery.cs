namespace Reef;

/// <summary>
/// The size an element asks for, from the layout elements on it: among the running components
/// that give a value (not negative), the highest priority decides, the largest value breaking a
/// tie. Nothing given reads as 0. The preferred size is never below the minimum.
/// </summary>
public static class LayoutQuery
{
    public static float MinWidth(RectTransform rect) => Get(rect, 0);
    public static float PreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0), Get(rect, 1));
    public static float FlexibleWidth(RectTransform rect) => Get(rect, 2);
    public static float MinHeight(RectTransform rect) => Get(rect, 3);
    public static float PreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3), Get(rect, 4));
    public static float FlexibleHeight(RectTransform rect) => Get(rect, 5);

    /// <summary>Min, preferred or flexible size along an axis (0 horizontal, 1 vertical).</summary>
    public static float MinSize(RectTransform rect, int axis) => axis == 0 ? MinWidth(rect) : MinHeight(rect);
    public static float PreferredSize(RectTransform rect, int axis) => axis == 0 ? PreferredWidth(rect) : PreferredHeight(rect);
    public static float FlexibleSize(RectTransform rect, int axis) => axis == 0 ? FlexibleWidth(rect) : FlexibleHeight(rect);

    private static float Get(RectTransform rect, int which)
    {
        SceneObject obj = rect.SceneObject;
        float best = 0f;
        int bestPriority = int.MinValue;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not ILayoutElement element) continue;
            if (element is Behaviour b && !b.IsActiveAndEnabled) continue;
            float value = which switch
            {
                0 => element.minWidth,
                1 => element.preferredWidth,
                2 => element.flexibleWidth,
                3 => element.minHeight,
                4 => element.preferredHeight,
                _ => element.flexibleHeight,
            };
            if (!(value >= 0f)) continue;
            int priority = element.layoutPriority;
            if (priority > bestPriority) { best = value; bestPriority = priority; }
            else if (priority == bestPriority && value > best) best = value;
        }
        return best;
    }
}
