global using LittleLearners.Engine.Services;
