// Components reach only their own world (see OwnWorldTests), so worlds built side by side no longer meet
// through World.Current; only the static views (Time, Input, Physics, Tweens, SceneManager, Camera.main) that
// some tests use still read it. What keeps these tests one at a time is the rest of the process-wide state:
// the log (its error lines are caught through one static event), the screen size and the preferences store.
// So tests that touch none of those three (clock, routines, delayed calls, triggers and rays, tweens,
// templates and maths, each through its own world) can now run side by side; the suite stays sequential
// because most of the rest catch logged errors or size a canvas.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
