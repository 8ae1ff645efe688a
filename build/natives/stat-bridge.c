/*
 * stat, fstat and lstat (and their 64-bit names) for glibc before 2.33, which only exported them as inline
 * wrappers around __xstat. The shipped raylib and SQLite were linked against a newer glibc and ask for them
 * by name; with this library beside them they load on glibc 2.31. On a newer glibc, libc's own definitions
 * are found first and these are never called. On x86-64 the kernel's struct stat is glibc's struct stat.
 */
#define _GNU_SOURCE
#include <fcntl.h>
#include <sys/stat.h>
#include <sys/syscall.h>
#include <unistd.h>

#define EXPORT __attribute__((visibility("default")))

EXPORT int stat(const char *path, struct stat *buf) { return (int)syscall(SYS_newfstatat, AT_FDCWD, path, buf, 0); }
EXPORT int lstat(const char *path, struct stat *buf) { return (int)syscall(SYS_newfstatat, AT_FDCWD, path, buf, AT_SYMLINK_NOFOLLOW); }
EXPORT int fstat(int fd, struct stat *buf) { return (int)syscall(SYS_fstat, fd, buf); }
EXPORT int stat64(const char *path, struct stat64 *buf) { return (int)syscall(SYS_newfstatat, AT_FDCWD, path, buf, 0); }
EXPORT int lstat64(const char *path, struct stat64 *buf) { return (int)syscall(SYS_newfstatat, AT_FDCWD, path, buf, AT_SYMLINK_NOFOLLOW); }
EXPORT int fstat64(int fd, struct stat64 *buf) { return (int)syscall(SYS_fstat, fd, buf); }
