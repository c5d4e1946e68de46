using Tidegate.Engine;

namespace Tidegate.Game.Board;

/// <summary>
/// The walls of a board opened from notation: fixed posts, one per wall cell. They are never moved and
/// carry neither a hit area nor the block tag, so the pointer never takes one; the occupancy grid holds
/// them as it holds blocks' boxes, written back after every clearing of the grid, so slides stop at them
/// and the win test sees an exit cell they fill as taken.
/// </summary>
public sealed partial class PlayingManager
{
    /// <summary>Scene-configured: the post drawn on a wall cell.</summary>
    public GameObject? wallTemplate;

    private readonly List<GameObject> m_wallPosts = new();
    private int m_wallCount;

    /// <summary>Stands a post on every wall cell (bits y * 6 + x) and puts the rest of the posts away.</summary>
    private void PlaceWalls(ulong walls)
    {
        m_wallCount = 0;
        for (var cell = 0; cell < GameManager.gridWidth * GameManager.gridHeight; cell++)
        {
            if ((walls >> cell & 1) == 0 || wallTemplate == null) continue;
            if (m_wallCount == m_wallPosts.Count)
                m_wallPosts.Add(GameObject.Instantiate(wallTemplate, blockContainer?.transform, worldPositionStays: false));
            var post = m_wallPosts[m_wallCount++];
            post.transform.position = new Vec3(cell % GameManager.gridWidth, cell / GameManager.gridWidth, 0);
            post.name = "Wall_" + cell;
            post.SetActive(true);
        }
        for (var i = m_wallCount; i < m_wallPosts.Count; i++) m_wallPosts[i].SetActive(false);
    }

    /// <summary>Writes the walls back into the occupancy grid.</summary>
    private void RestoreWalls()
    {
        for (var i = 0; i < m_wallCount; i++)
        {
            var post = m_wallPosts[i];
            var p = post.transform.position;
            gridInGame[(int)p.y].grids[(int)p.x] = post;
        }
    }

    private void HideWalls()
    {
        for (var i = 0; i < m_wallPosts.Count; i++) m_wallPosts[i].SetActive(false);
        m_wallCount = 0;
    }
}
