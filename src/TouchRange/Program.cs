// Placeholder entry point until the host program lands; it keeps the solution building.
return 0;
