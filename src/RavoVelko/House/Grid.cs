using System.Numerics;

namespace RavoVelko.House;

/// <summary>
/// A grid of cells, each holding a value (whole numbers unless chosen otherwise). The room's placement
/// snaps by <see cref="HouseGrid.gridSize"/> and does not use it; it serves planners and tools.
/// </summary>
public sealed class Grid<TCell>
{
    private readonly int width, height;
    private readonly float cellSize;
    public readonly TCell[,] gridArray;

    public Grid(int width, int height, float cellSize)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(width < 0 ? nameof(width) : nameof(height), "A grid cannot have a negative side.");
        this.width = width;
        this.height = height;
        this.cellSize = cellSize;
        gridArray = new TCell[width, height];
    }
}
