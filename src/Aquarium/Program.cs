// The app's start-up and its options live in AppStartup (src/Aquarium/core).
return AppStartup.Run(args);
