using System.Numerics;
using Reef;
using Vantrel.Utils;

/// <summary>
/// Fits a grid's cells to the screen height once at start: cells grow or shrink by the screen's
/// height over the canvas scaler's reference height, and the spacing takes up the difference, so
/// the step from one cell to the next stays what the scene gave.
/// </summary>
public class GridLayoutScaler : Behaviour
{
    protected override void OnStart()
    {
        GridLayout? grid = GetComponent<GridLayout>();
        CanvasScaler? scaler = GetComponent<CanvasScaler>() ?? ObjectUtils.GetComponentInParent<CanvasScaler>(this);
        if (grid is null || scaler is null || scaler.ReferenceResolution.Y <= 0f)
        {
            World.Log.Error($"GridLayoutScaler on '{SceneObject.Name}' needs a grid layout on its object and a canvas scaler with a reference height above it.", this);
            return;
        }
        float f = World.Screen.Height / scaler.ReferenceResolution.Y;
        Vector2 old = grid.CellSize;
        Vector2 cell = old * f;
        grid.CellSize = cell;
        grid.Spacing += old - cell;
    }
}
