namespace Tidegate.Puzzle.Generation;

/// <summary>
/// A level found by the search: a board that is the hardest state of its reachable set and in
/// which every block matters, in canonical block order.
/// </summary>
public sealed record Candidate(Board Board, string Key, int Par, int ReachableStates);
