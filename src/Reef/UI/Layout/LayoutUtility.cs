namespace Reef;

/// <summary>
/// The size an element asks for, from the layout elements on it: among the running components
/// that give a value (not negative), the highest priority decides, the largest value breaking a
/// tie. Nothing given reads as 0. The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, 0);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0), Get(rect, 1));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 2);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 3);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 3), Get(rect, 4));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 5);

    /// <summary>Min, preferred or flexible size along an axis (0 horizontal, 1 vertical).</summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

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
                0 => element.MinWidth,
                1 => element.PreferredWidth,
                2 => element.FlexibleWidth,
                3 => element.MinHeight,
                4 => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            if (!(value >= 0f)) continue;
            int priority = element.LayoutPriority;
            if (priority > bestPriority) { best = value; bestPriority = priority; }
            else if (priority == bestPriority && value > best) best = value;
        }
        return best;
    }
}
