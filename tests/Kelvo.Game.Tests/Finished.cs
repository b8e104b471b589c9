namespace Kelvo.Game.Tests;

/// <summary>Reads the result of a task a test has already run to its end: fails at once, instead of blocking, if it has not.</summary>
public static class Finished
{
    public static T Result<T>(Task<T>? task)
    {
        Assert.NotNull(task);
        Assert.True(task.IsCompletedSuccessfully, $"The task has not finished successfully ({task.Status}).");
        return task.GetAwaiter().GetResult();
    }
}
