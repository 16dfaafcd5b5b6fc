// Each game keeps its run's state in its own engine and writes into a log of its own (TestLog.Own,
// TestGame.Boot), and the game's windows run in child processes: the test classes run side by side,
// a class's tests one after another. A test that must not share the machine's time with others is
// in a collection that runs alone (Support/Collections.cs says which and why).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

namespace CatShip.Tests.Support
{
    internal static class ParallelRuns
    {
        /// <summary>
        /// The tests run side by side hold their threads while their games run, and a game hands
        /// work to the thread pool (reading content, drawing ahead) and waits on it: the pool starts
        /// with threads enough for every test at once, so no game's work waits for the pool to grow.
        /// </summary>
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void GiveThePoolRoom()
        {
            ThreadPool.GetMinThreads(out int workers, out int io);
            ThreadPool.SetMinThreads(Math.Max(workers, 8 * Environment.ProcessorCount), io);
        }
    }
}
