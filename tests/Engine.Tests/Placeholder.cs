namespace HoopNations.Engine.Tests;
